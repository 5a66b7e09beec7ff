using System.Collections;
using Quoravel.Engine;

namespace ferrowin;

/// <summary>Runs one waiting routine on a temporary object "Coroutiner", kept across scene loads and destroyed when
/// the routine ends.</summary>
public static class Coroutiner
{
    public const string ObjectName = "Coroutiner";

    public static Routine StartCoroutine(IEnumerator routine)
        => new Entity(ObjectName).AddComponent<CoroutinerInstance>().ProcessWork(routine);
}
