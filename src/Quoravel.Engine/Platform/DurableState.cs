namespace Quoravel.Engine.Platform;

/// <summary>What reading one copy of a durable file found.</summary>
public enum DurableState
{
    /// <summary>Read, and a good copy.</summary>
    Loaded,
    /// <summary>Not there.</summary>
    Missing,
    /// <summary>Read, but its text does not parse.</summary>
    Damaged,
    /// <summary>There, but every read of it failed (a lock, a failing disk).</summary>
    Unreadable,
}
