namespace Quoravel.Engine.Audio;

/// <summary>What played, newest last (the last 2000 entries), with or without a sound device, for tests and tools.</summary>
public static class AudioLog
{
    private const int Capacity = 2000;

    /// <summary>How far a playing clip's pitch moves before the move is logged (an engine note following speed).</summary>
    public const float PitchStep = 0.05f;
    private static readonly List<AudioLogEntry> List = [];

    public static IReadOnlyList<AudioLogEntry> Entries => List;

    /// <summary>Names of the clips started (played or one-shot), in order.</summary>
    public static List<string> PlayedClips() => List.Where(e => e.Kind is AudioLogKind.Play or AudioLogKind.OneShot).Select(e => e.Clip).ToList();

    public static void Clear() => List.Clear();

    internal static void Add(AudioLogEntry e)
    {
        if (List.Count >= Capacity) List.RemoveRange(0, Capacity / 4);
        List.Add(e);
    }
}
