namespace Quoravel.Engine.Platform;

/// <summary>Preferences that live only in memory; counts <see cref="Save"/> calls for tests.</summary>
public sealed class MemoryPreferences : PreferenceTable
{
    public int SaveCount { get; private set; }

    public override void Save() => SaveCount++;
}
