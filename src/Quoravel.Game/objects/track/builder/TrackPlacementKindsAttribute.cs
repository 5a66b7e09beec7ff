namespace Quoravel.Game.Objects.Tracks;

/// <summary>Marks a static class of the game that adds placement kinds of its own (the boosters' boxes, pads and
/// turret): its public static <c>Register()</c> runs when the kinds are first needed, so a track read by a tool or a
/// test knows them as the game does, and the track never names what stands on it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TrackPlacementKindsAttribute : Attribute;
