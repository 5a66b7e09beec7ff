namespace Quoravel.Engine;

/// <summary>An asynchronous scene load. Yield it from a routine, or poll <see cref="Progress"/> and <see cref="IsDone"/>.</summary>
public sealed class SceneLoadOperation : IYieldInstruction
{
    internal SceneLoadOperation(string name, int index) { SceneName = name; BuildIndex = index; }

    public string SceneName { get; }
    public int BuildIndex { get; }
    /// <summary>0..1; reaches 1 when the new scene is active.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public event Action<SceneLoadOperation>? Completed;
    bool IYieldInstruction.KeepWaiting => !IsDone;

    internal Scene? Target;
    internal IEnumerator<float>? Steps;
    internal bool ReadyToActivate;

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
