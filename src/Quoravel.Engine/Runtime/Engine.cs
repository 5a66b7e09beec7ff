using Quoravel.Engine.Physics;

namespace Quoravel.Engine;

/// <summary>The frame loop. Hosts call <see cref="Frame"/> once per frame; everything runs on that one thread.
/// Order: scripted input, HTTP replies, start callbacks, fixed steps (physics-step callbacks, physics, contacts) while the
/// game-time accumulator allows, start callbacks, per-frame callbacks, scheduled calls and routines,
/// late per-frame callbacks, draw, frame-end waits, destructions and the scene switch.</summary>
public static class Engine
{
    private static double _accumulator;

    /// <summary>Most physics steps one frame may run.</summary>
    public static int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Whether the application is in the background (as last reported by the host).</summary>
    public static bool ApplicationPaused { get; private set; }

    /// <summary>Raised after each physics step of a live scene, for systems outside the component model.</summary>
    public static event Action? AfterFixedStep;

    /// <summary>True from the moment <see cref="Quit"/> begins: nothing new should be made while everything goes.</summary>
    public static bool Quitting { get; private set; }

    /// <summary>The frame loop's own part of <see cref="ProcessState.Reset"/>.</summary>
    internal static void ResetLoop()
    {
        ObjectModel.Reset();
        _accumulator = 0;
        ApplicationPaused = false;
        Quitting = false;
        AfterFixedStep = null;
        MaxFixedStepsPerFrame = 8;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds; <paramref name="draw"/> runs between the
    /// late per-frame callbacks and the frame-end work.</summary>
    public static void Frame(float realDelta, Action? draw = null)
    {
        Time.BeginFrame(realDelta);
        Input.Input.RunScripts();
        Platform.Services.Http?.Pump();

        ObjectModel.Lifetime.RunStarts();
        _accumulator += Time.FrameDeltaTime;
        int steps = 0;
        float fixedDt = Time.FixedDeltaTime;
        while (_accumulator >= fixedDt - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            FixedStep(fixedDt);
            _accumulator -= fixedDt;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && _accumulator > fixedDt) _accumulator = 0; // fell behind: drop the rest

        ObjectModel.Lifetime.RunStarts();
        Presentation.BeforeUpdate();
        RunList(ObjectModel.Lifetime.Updaters, static c => c.Update(), "Update");
        ObjectModel.Lifetime.QueueDueDelayedDestroys();
        ObjectModel.Scheduler.Run();
        ObjectModel.Routines.RunFrame();
        SceneManager.StepAsync();
        RunList(ObjectModel.Lifetime.LateUpdaters, static c => c.LateUpdate(), "LateUpdate");
        Presentation.BeforeDraw();

        if (draw != null)
        {
            try { draw(); }
            catch (Exception e) { Log.Exception(e, "Draw"); }
        }

        Presentation.AfterDraw();
        Rendering.Draw2D.EndFrame();
        ObjectModel.Routines.RunFrameEnd();
        ObjectModel.Lifetime.FlushDestroys();
        SceneManager.ApplyPendingLoad();
    }

    private static void FixedStep(float dt)
    {
        Time.InFixedStep = true;
        try
        {
            ObjectModel.Lifetime.RunStarts();
            Time.AdvanceFixed();
            RunList(ObjectModel.Lifetime.FixedUpdaters, static c => c.FixedUpdate(), "FixedUpdate");
            foreach (var scene in SceneManager.LoadedScenes) scene.PhysicsIfAny?.Step(dt);
            AfterFixedStep?.Invoke();
        }
        finally { Time.InFixedStep = false; }
    }

    private static void RunList(CallbackList list, Action<Component> call, string what)
    {
        var items = list.Snapshot(out _);
        foreach (var c in items)
        {
            if (!c.Started || !c.EnabledState || !c.IsAlive) continue;
            try { call(c); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.{what} on '{c.Name}'"); }
        }
    }

    /// <summary>The application went to the background (true) or came back (false): every active component hears it.</summary>
    public static void SetApplicationPaused(bool paused)
    {
        if (ApplicationPaused == paused) return;
        ApplicationPaused = paused;
        foreach (var c in Entity.FindAll<Component>()) ObjectModel.Guard(c, "OnApplicationPause", c => c.OnApplicationPause(paused));
    }

    /// <summary>The application is closing: active components hear it, then everything is destroyed.</summary>
    public static void Quit()
    {
        Quitting = true;
        foreach (var c in Entity.FindAll<Component>()) ObjectModel.Guard(c, "OnApplicationQuit", static c => c.OnApplicationQuit());
        foreach (var scene in SceneManager.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray()) ObjectModel.Lifetime.DestroyNow(root);
        ObjectModel.Lifetime.FlushDestroys();
    }
}
