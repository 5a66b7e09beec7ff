/*
 * Supplies the components that the engine tests watch: one journals its callbacks, and the others
 * count calls to hidden or overridden methods. Callbacks go through a single method that writes
 * the journal and then calls an optional hook, through which a test can act in the middle of a
 * frame.
 */
using System.Collections;
using Quoravel.Engine;

namespace Quoravel.Engine.Tests.Core;

/// <summary>A component that writes every callback it gets into a shared journal.</summary>
internal class Probe : Component
{
    /// <summary>
    /// Starts as the probe's own list. To see the order among several probes, a test assigns them
    /// one list; on an active entity Awake and OnEnable have run by then and are missing from it.
    /// </summary>
    public List<string> Journal = [];
    public string Label = "p";
    public Action<Probe, string>? OnCallback;

    private void Note(string what)
    {
        // Noted before the hook runs, so a hook that throws still leaves its entry.
        Journal.Add($"{Label}.{what}");
        OnCallback?.Invoke(this, what);
    }

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void Update() => Note("Update");
    public override void LateUpdate() => Note("LateUpdate");
    public override void FixedUpdate() => Note("FixedUpdate");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
    public override void OnApplicationPause(bool paused) => Note(paused ? "Background" : "Return");

    public int Ticks;
    public void Tick() => Ticks++;

    /// <summary>
    /// A coroutine body: it records the frame of each resumption, so the gaps between the numbers
    /// show how long the wait took.
    /// </summary>
    public IEnumerator Count(List<int> seen, object? wait, int times)
    {
        for (int i = 0; i < times; i++)
        {
            seen.Add(Time.FrameCount);
            yield return wait;
        }
    }
}

internal sealed class DerivedProbe : Probe
{
    public int DerivedTicks;
    /// <summary>
    /// Hides the base method instead of overriding it: a call through a Probe reference raises
    /// Ticks, not DerivedTicks.
    /// </summary>
    public new void Tick() => DerivedTicks++;
}

internal class Ticker : Component
{
    public int Ticks;
    public virtual void Refresh() => Ticks++;
}

internal sealed class LoudTicker : Ticker
{
    public int LoudTicks;
    /// <summary>
    /// Overrides without calling the base, so Ticks stays at 0 whichever reference type is used.
    /// </summary>
    public override void Refresh() => LoudTicks++;
}
