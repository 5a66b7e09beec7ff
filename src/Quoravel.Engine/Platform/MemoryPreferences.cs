namespace Quoravel.Engine.Platform;

/// <summary>Preferences that live only in memory; counts <see cref="Save"/> calls for tests, and can be made to
/// fail the next saves like a full disk.</summary>
public sealed class MemoryPreferences : PreferenceTable
{
    public int SaveCount { get; private set; }

    /// <summary>How many of the next saves fail (<see cref="int.MaxValue"/>: all of them).</summary>
    public int FailingSaves { get; set; }

    public override void Save() => TrySave();

    public override bool TrySave()
    {
        if (FailingSaves > 0)
        {
            if (FailingSaves != int.MaxValue) FailingSaves--;
            return false;
        }
        SaveCount++;
        return true;
    }
}
