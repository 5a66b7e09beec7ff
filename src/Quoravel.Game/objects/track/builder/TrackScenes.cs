using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>One scene per track file, registered under its scene name: the campaign's track scenes that have a
/// file, and the developer oval. A scene is the built track plus whatever its furnisher adds (the race, or a
/// developer's car and camera). A track file that cannot be built leaves a scene with the reason on screen and
/// a clear error in the log.</summary>
public static class TrackScenes
{
    /// <summary>A small oval with one fork, for tests and trying things out.</summary>
    public const string DevOval = "DevOval";

    /// <summary>The short track that teaches the game; it is no campaign track.</summary>
    public const string Tutorial = "01-tutorial";

    /// <summary>Why the last track of the run that could not be built was refused; none while every one was built.
    /// The executable exits with a failure on it.</summary>
    public static string? Refusal { get; private set; }

    internal static void ResetState() => Refusal = null;

    /// <summary>The scene names that have a track file: the campaign's in order, the tutorial, then the developer oval.</summary>
    public static List<string> Names()
    {
        var names = new List<string>();
        foreach (var compaing in DataManager.GetCompaings())
            foreach (var cup in compaing.cups ?? [])
                foreach (var track in cup?.tracks ?? [])
                    if (track != null && !string.IsNullOrEmpty(track.scene_name) && !names.Contains(track.scene_name) && TrackFile.Exists(track.scene_name))
                        names.Add(track.scene_name);
        if (TrackFile.Exists(Tutorial)) names.Add(Tutorial);
        if (TrackFile.Exists(DevOval)) names.Add(DevOval);
        return names;
    }

    /// <summary>Registers every track scene, each built from its file and then furnished.</summary>
    public static void Register(Action<TrackScene> furnish, Func<string, string>? sceneName = null)
    {
        foreach (var name in Names())
        {
            string scene = sceneName?.Invoke(name) ?? name;
            SceneManager.Register(scene, _ => Build(name, furnish));
        }
    }

    /// <summary>Builds a track scene now (inside a scene builder, or into the active scene). On a broken file it
    /// logs the reason and shows it, and returns none.</summary>
    public static TrackScene? Build(string name, Action<TrackScene>? furnish = null)
    {
        TrackScene track;
        try { track = TrackBuilder.Build(name, activate: furnish == null); }
        catch (TrackFileException e)
        {
            Log.Error(e.Message);
            Refusal = e.Message;
            var cam = new Entity("Main Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>().ClearColor = new Color(0.12f, 0.12f, 0.16f);
            cam.AddComponent<TrackNotice>().Text = $"Track '{name}' cannot be built.\n{e.Message}";
            return null;
        }
        if (furnish != null)
        {
            furnish(track);
            track.Activate();
        }
        return track;
    }
}
