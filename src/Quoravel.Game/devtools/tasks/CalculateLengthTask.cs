using Quoravel.Engine;

namespace ferrowin.tasks;

/// <summary>Measures one lap of every track of a cup: it is handed each scene controller as the scenes load, measures
/// the base lap of each race scene's route graph, loads the cup's next track, and after the last prints the lengths
/// under the cup's name and goes back to the garage.</summary>
public class CalculateLengthTask : Task
{
    public const string GarageScene = "Garage";

    public string _season;
    public Track[] _tracks;
    public int _trackIndex;
    public string _report = "";

    /// <summary>How a scene is loaded by name; a driver that chains several cups puts its own in.</summary>
    public Action<string> loadScene = LoadIfRegistered;

    public CalculateLengthTask(string season, Track[] tracks)
    {
        _season = season;
        _tracks = tracks ?? [];
        Console.traceTimeStamp = false;
        Console.trace("CalculateLengthTask Created");
    }

    public override void start(Level? level)
    {
        if (!SettingManager.instance.isInitialized) SettingManager.instance.init();
        SettingManager.data.charge = 10;
        if (RaceGraph(level) is not { } graph) return;
        if (_trackIndex >= _tracks.Length) return;   // a cup without tracks, or measured already

        int length = (int)Math.Round(new TrackPath(graph.GetLapPath(false, true)).GetLenghtPath(), MidpointRounding.ToEven);
        _report += _tracks[_trackIndex].name + "\t" + TableNumbers.Whole(length) + "\n";

        if (_trackIndex < _tracks.Length - 1)
        {
            _trackIndex++;
            loadScene(_tracks[_trackIndex].scene_name);
            return;
        }
        report();
        loadScene(GarageScene);
    }

    public override void report()
    {
        Console.traceTimeStamp = false;
        Console.trace(_season + ":");
        Console.trace(_report);
    }

    /// <summary>The route graph of a race scene: the race scene's controller sits on the object that also carries the
    /// race set-up, with the track's graph at "Level/Path" below it. None for any other controller.</summary>
    public static GraphPath? RaceGraph(Level? level)
    {
        if (level == null || level.GetComponent<LevelRace>() == null) return null;
        var graph = level.Transform.Find("Level/Path")?.Entity.GetComponent<GraphPath>();
        if (graph == null) Console.error("CalculateLengthTask: the race scene has no route graph at Level/Path");
        return graph;
    }

    /// <summary>Loads a registered scene; an unknown name is logged and nothing loads.</summary>
    public static void LoadIfRegistered(string sceneName)
    {
        if (SceneManager.Exists(sceneName)) SceneManager.LoadScene(sceneName);
        else Console.error("CalculateLengthTask: there is no scene '" + sceneName + "' to load");
    }
}
