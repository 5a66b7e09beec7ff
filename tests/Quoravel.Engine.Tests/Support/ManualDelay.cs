namespace Quoravel.Engine.Tests.Support;

/// <summary>A stand-in for Task.Delay that ends only when the test says so, so a time-out is tested without waiting
/// it out. <see cref="Started"/> tells how many delays are waiting.</summary>
internal sealed class ManualDelay
{
    private readonly List<(TimeSpan Length, TaskCompletionSource Done)> _waiting = [];
    private readonly SemaphoreSlim _starts = new(0);

    public Task Delay(TimeSpan length, CancellationToken token)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        token.Register(() => done.TrySetCanceled(token));
        lock (_waiting) _waiting.Add((length, done));
        _starts.Release();
        return done.Task;
    }

    /// <summary>Blocks until one more delay has started (false when <paramref name="patience"/> runs out first).</summary>
    public bool WaitForStart(TimeSpan patience) => _starts.Wait(patience);

    public int Started
    {
        get { lock (_waiting) return _waiting.Count; }
    }

    /// <summary>Ends every delay started so far, as if its time had passed.</summary>
    public void Elapse()
    {
        lock (_waiting)
            foreach (var (_, done) in _waiting) done.TrySetResult();
    }
}
