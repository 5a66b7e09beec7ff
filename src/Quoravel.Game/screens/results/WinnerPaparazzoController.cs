using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The race's picture maker, made by the race screen root: its camera takes the chase camera's view of the
/// finish, with a table drawn over the picture: the track, the car, the player's finish place, the race time and
/// the track's best lap. On the old-film track the picture is brown like the film.</summary>
public class WinnerPaparazzoController : PaparazzoController
{
    /// <summary>The table's rows under each camera.</summary>
    public const string TablePath = "ShareMenu/SafeFrame/Table";

    /// <summary>The track row's picture; none without one.</summary>
    public Func<Track, Sprite?> thumbnailOf = _ => null;

    /// <summary>The message shared with the race's picture: the place the player finished in (not the standings of
    /// the last refresh, which may be older) and the track, with the game's download page.</summary>
    public static string finishText(Racer player)
    {
        string format = LocaleManager.getString("mail_finish_race", true) + " " + ServiceSettings.current.downloadPageUrl + "/get";
        string track = ShareData.loadedTrack is { } t ? LocaleManager.getString(t.name, true) : "";
        return string.Format(format, placeOf(player), track);
    }

    /// <summary>The place a racer finished in; its place in the standings while it races.</summary>
    public static int placeOf(Racer player) => player.finishPosition > 0 ? player.finishPosition : player.racePosition;

    public override void activate(string caption, string text)
    {
        base.activate(caption, text);
        if (_cameraCurrent is not { } camera) return;
        CameraControl.instance?.UpdatePaparazzoCamera(camera);
        if (Camera.Main is { } main && main != camera)
        {
            camera.ClearColor = main.ClearColor;
            camera.NearClip = main.NearClip;
            camera.FarClip = main.FarClip;
        }
        Transform? table = camera.Transform.Find(TablePath);
        if (table == null) return;
        var rows = table.Entity.GetComponentsInChildren<WinnerPreviewItemRenderer>(includeInactive: true);
        Track? track = ShareData.loadedTrack;
        Racer? player = ShareData.playerRacer;
        if (rows.Count < 5)
        {
            Console.warning("WinnerPaparazzoController: the picture's table has " + rows.Count + " rows of 5");
            return;
        }
        rows[0].setItem("share_table_track", track?.name ?? "", track == null ? null : thumbnailOf(track));
        rows[1].setItem("share_table_vehicle", player?.Car?.name ?? "", null);
        rows[2].setItem("share_table_position", player == null ? "" : placeOf(player).ToString());
        rows[3].setItem("share_table_race_time", RUtils.FloatToTime(player?.allRaceTime ?? 0f));
        rows[4].setItem("share_table_lap_time", RUtils.FloatToTime(track?.bestLapTime ?? 0f));
    }

    public override ScreenshotData getScreenShotData()
    {
        ScreenshotData data = base.getScreenShotData();
        if (FilmTint.FilmShows()) FilmTint.Tone(data.texture);
        return data;
    }
}
