using System.Collections;

namespace Quoravel.Engine;

/// <summary>A running routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Routine : IYieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Wait;
    internal double WaitUntilTime;
    internal int ResumeFrame;
    internal bool WaitsForFrameEnd;

    internal Routine(Component owner) { Owner = owner; }

    public Component Owner { get; }
    public bool IsDone { get; internal set; }
    bool IYieldInstruction.KeepWaiting => !IsDone;
}
