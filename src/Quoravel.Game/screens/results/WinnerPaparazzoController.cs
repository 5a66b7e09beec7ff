using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The race's picture maker, on the race screen root: its camera takes the chase camera's view of the
/// finish, with a band over the picture naming the track and the player's finish place. On the old-film track the
/// picture is brown like the film.</summary>
public class WinnerPaparazzoController : PaparazzoController
{
    /// <summary>The band's texts under each camera's "ShareMenu", set for every picture.</summary>
    public const string PlacePath = "ShareMenu/Bar/Place";
    public const string TrackPath = "ShareMenu/Bar/Track";

    /// <summary>The message shared with the race's picture: the place the player finished in (not the standings of
    /// the last refresh, which may be older) and the track, with the game's download page.</summary>
    public static string finishText(Racer player)
    {
        string format = LocaleManager.getString("mail_finish_race", true) + " " + ServiceSettings.current.downloadPageUrl + "/get";
        string track = ShareData.loadedTrack is { } t ? LocaleManager.getString(t.name, true) : "";
        return string.Format(format, player.finishPosition, track);
    }

    public override void activate(string caption, string text)
    {
        base.activate(caption, text);
        if (_cameraCurrent is not { } camera) return;
        CameraControl.instance?.UpdatePaparazzoCamera(camera);
        Transform eye = camera.Transform;
        if (eye.Find(PlacePath)?.Entity.GetComponent<Text>() is { } place)
            place.Value = ShareData.playerRacer is { finishPosition: > 0 } player ? player.finishPosition.ToString() : "";
        if (eye.Find(TrackPath)?.Entity.GetComponent<Text>() is { } track)
            track.Value = ShareData.loadedTrack is { } t ? LocaleManager.getString(t.name, true) : "";
    }

    public override ScreenshotData getScreenShotData()
    {
        ScreenshotData data = base.getScreenShotData();
        if (FilmTint.FilmShows()) FilmTint.Tone(data.texture);
        return data;
    }
}
