using System.Collections;
using Quoravel.Engine;

namespace ferrowin;

/// <summary>The component of a "Coroutiner" object: runs its routine, then removes the object.</summary>
public class CoroutinerInstance : Component
{
    private Routine? _work;

    public override void Awake() => DontDestroyOnLoad(Entity);

    public Routine ProcessWork(IEnumerator routine) => _work = StartCoroutine(DestroyWhenComplete(routine));

    public IEnumerator DestroyWhenComplete(IEnumerator routine)
    {
        yield return routine;
        Destroy(Entity);
    }

    // a routine that failed never reaches its last step: the object goes all the same
    public override void Update()
    {
        if (_work is { IsDone: true }) Destroy(Entity);
    }
}
