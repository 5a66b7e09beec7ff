using Quoravel.Engine;
using Quoravel.Game.Framework;

/// <summary>The hand-over record between scenes: the chosen track and its cup (records of the campaign database
/// in use). Its fields are static and outlive every scene.</summary>
public class ShareData : Component
{
    private static readonly InstanceSlot<ShareData> Slot = new();

    /// <summary>The last created component, while it lives; nothing reads it.</summary>
    public static ShareData? Instance => Slot.Current;

    /// <summary>The track of the coming or running race.</summary>
    public static Track? loadedTrack;

    /// <summary>The cup of that track; none when a track scene is opened directly.</summary>
    public static Cup? curSeason;

    /// <summary>The player's racer of the race just finished, for the winnings screen and the share picture.</summary>
    public static Racer? playerRacer;

    public override void Awake() => Slot.Replace(this);

    public static void ResetData() => Slot.Forget();

    internal static void ResetAll()
    {
        Slot.Forget();
        loadedTrack = null;
        curSeason = null;
        playerRacer = null;
    }
}
