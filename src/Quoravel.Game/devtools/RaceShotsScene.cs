using System.Collections;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Objects.Tracks;
using tovrin;

namespace Quoravel.Game.DevTools;

/// <summary>Developer scenes "&lt;track&gt;_Shots": the player's race on that track, driven by the keyboard pilot,
/// photographed in the states its screens go through: the start lights, the race with its counters and the tag over
/// the player's car, the pause display, the quit question, a tutorial message and the finish message. The pictures go into
/// "Director/RaceShots" in the data folder, named by the track and the language; then the game quits.</summary>
public static class RaceShotsScene
{
    public const string Suffix = "_Shots";
    public const string Folder = "Director/RaceShots";

    public static void Register() => TrackScenes.Register(t => Furnish(t), name => name + Suffix);

    public static void Furnish(TrackScene track)
    {
        RaceScreens.Furnish(track);
        var shots = new Entity("RaceShots").AddComponent<Shots>();
        shots.scene = track.Data.Scene;
        new Entity("KeyboardPilot").AddComponent<KeyboardPilot>().QuitAfterLaps = 0;
    }

    private sealed class Shots : Component
    {
        public string scene = "";
        private string? _folder;

        public override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            _folder = CaptureFiles.FreeFolder(Folder + "/" + scene + "-" + LocaleManager.locale.TrimStart('_'));
            if (!CaptureFiles.CreateFolder(_folder)) yield break;
            GrandPrix? race = Level.current<GrandPrix>();
            PausePanel? panel = race?.gameMenu?.pausePanel;
            RaceManager? rules = Entity.FindFirst<RaceManager>();
            if (race == null || panel == null || rules == null) yield break;

            // three lights on, the last still to come
            while (panel._trafficLights is { _currentLightIndex: < 3 and >= 0 } or { _delay: > 0f }) yield return null;
            yield return Shoot("1-lights");
            while (!rules.isRacing || rules.GetRaceTime() < 5f) yield return null;
            yield return Shoot("2-race");
            race.pauseGame = true;
            yield return Real(0.2f);
            yield return Shoot("3-pause");
            yield return Real(0.7f);
            panel.quitButtonClick();
            yield return Real(0.2f);
            yield return Shoot("4-quit");
            panel._quitConfirmation?.cancelButtonClick();
            yield return Real(0.7f);
            race.pauseGame = false;
            while (panel.isCounting) yield return null;
            yield return Real(1f);
            race.gameMenu?.tutorialToast?.show("tutorial_RepairPractise", 0f, true, true);
            yield return Real(0.3f);
            yield return Shoot("5-toast");
            race.gameMenu?.tutorialToast?.hide();
            // the finish message of a first podium on the track (the race itself goes on)
            if (rules.playerRacer is { } player && race.gameMenu?.GetComponent<RaceView>() is { } view)
            {
                player.finishPosition = 2;
                view._trackBestPlace = 0;
                view.OnRaceFinishHandler(player, EventArgs.Empty);
                yield return Real(0.6f);
                yield return Shoot("6-finish");
            }
            Services.Device.Quit();
        }

        private static IEnumerator Real(float seconds)
        {
            float until = Time.UnscaledTime + seconds;
            while (Time.UnscaledTime < until) yield return null;
        }

        private IEnumerator Shoot(string name)
        {
            yield return WaitForEndOfFrame.Instance;
            string path = _folder + "/" + name + ".png";
            if (ScreenCapture.CaptureScreenshot(path)) System.Console.WriteLine("RaceShots: " + path);
        }
    }
}
