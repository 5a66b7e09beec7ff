namespace Quoravel.Game.Objects.Tracks;

/// <summary>Names, on the game's assembly, a static class that adds placement kinds of its own (the boosters' boxes,
/// pads and turret): its public static <c>Register()</c> runs when the kinds are first needed, so a track read by a
/// tool or a test knows them as the game does, and the track never names what stands on it. Declared on the
/// assembly, so finding them reads a handful of attributes instead of every type the game has.</summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class TrackPlacementKindsAttribute(Type owner) : Attribute
{
    public Type Owner { get; } = owner;
}
