namespace Quoravel.Game.Objects.Tracks;

/// <summary>A field of one placement kind beyond the common ones: a number in a range, or one of a few words.</summary>
public sealed record TrackOption(float Min = float.MinValue, float Max = float.MaxValue, string[]? Words = null)
{
    public static TrackOption Number(float min, float max) => new(min, max);
    public static TrackOption OneOf(params string[] words) => new(Words: words);
    public bool IsText => Words != null;
}
