/*
 * Runs each routine as a stack of enumerators, where a yielded enumerator is pushed and must
 * finish before the one beneath goes on. Start runs the body at once up to its first wait, which
 * SetWait records; RunFrame and RunFrameEnd then pass over one shared list and advance the
 * routines that Ready lets through. Stopping only marks a routine done and empties its stack, and
 * the entry leaves the list at the end of a pass.
 */
using System.Collections;

namespace Quoravel.Engine;

/// <summary>Steps routines across frames. Game-time waits stop at time scale 0; real-time waits go on.</summary>
internal sealed class Routines
{
    private readonly List<Routine> _running = [];

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner);
        if (!owner.IsAlive || !owner.Entity.ActiveInHierarchy)
        {
            Log.Warning($"Routine on '{owner.Name}' not started: its entity is inactive or destroyed.");
            r.IsDone = true;
            return r;
        }
        r.Stack.Push(body);
        _running.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        r.IsDone = true;
        r.Stack.Clear();
    }

    public void StopAll(Component owner)
    {
        // Stop leaves the list itself untouched, so it can be called while walking it.
        foreach (var r in _running) if (r.Owner == owner) Stop(r);
    }

    public void StopFor(Entity entity)
    {
        foreach (var r in _running) if (!r.IsDone && r.Owner.IsAlive && r.Owner.Entity == entity) Stop(r);
    }

    /// <summary>Resumes every routine whose wait is over (frame-end waits excluded).</summary>
    public void RunFrame() => Pass(frameEnd: false);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    public void RunFrameEnd() => Pass(frameEnd: true);

    private void Pass(bool frameEnd)
    {
        // Advancing a routine may start others, which are appended; fixing the count leaves them
        // for a later pass, as Start has already run them to their first wait.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsDone) continue;
            // Deactivating the owner's entity ends the routine for good once a pass sees it;
            // reactivation does not resume it.
            if (!r.Owner.IsAlive || !r.Owner.Entity.ActiveInHierarchy) { Stop(r); continue; }
            if (r.WaitsForFrameEnd != frameEnd) continue;
            if (Ready(r)) Advance(r);
        }
        _running.RemoveAll(static r => r.IsDone);
    }

    private static bool Ready(Routine r) => r.Wait switch
    {
        null => Time.FrameCount >= r.ResumeFrame,
        WaitForSeconds => Time.GameTimeAsDouble >= r.WaitUntilTime,
        WaitForSecondsRealtime => Time.RealtimeAsDouble >= r.WaitUntilTime,
        WaitForEndOfFrame => true,
        IYieldInstruction y => !y.KeepWaiting,
        _ => Time.FrameCount >= r.ResumeFrame,
    };

    /// <summary>Runs the routine until its next wait.</summary>
    private void Advance(Routine r)
    {
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine on {r.Owner.GetType().Name}");
                Stop(r);
                return;
            }
            // Stop has emptied the stack by now, so going on to Pop would throw.
            if (r.IsDone) return;   // stopped from inside
            // The enumerator beneath resumes in this same loop, so finishing a nested one costs no
            // frame.
            if (!moved) { r.Stack.Pop(); continue; }
            var y = top.Current;
            if (y is IEnumerator nested) { r.Stack.Push(nested); continue; }
            SetWait(r, y);
            return;
        }
        r.IsDone = true;
    }

    private static void SetWait(Routine r, object? y)
    {
        r.Wait = y;
        r.WaitsForFrameEnd = y is WaitForEndOfFrame;
        // A plain yield null in frame 10 resumes in frame 11 at the earliest.
        r.ResumeFrame = Time.FrameCount + 1;
        r.WaitUntilTime = y switch
        {
            WaitForSeconds s => Time.GameTimeAsDouble + s.Seconds,
            WaitForSecondsRealtime s => Time.RealtimeAsDouble + s.Seconds,
            _ => 0,
        };
    }
}
