using Quoravel.Engine;

namespace ferrowin.tasks;

/// <summary>Drives one <see cref="CalculateLengthTask"/> for each cup of the career, cup after cup: it stays across
/// scene loads, hands the task every scene controller once that has started, and when a cup is done goes on to the
/// next cup's first track instead of the garage; after the last cup the garage loads. Every controller switches the
/// console off as it is made, so the run switches it back on before the task prints.</summary>
public class CalculateLengthRun : Component
{
    public Cup[] cups = [];
    public int cupIndex = -1;
    public CalculateLengthTask? task;

    private Level? _seen;

    /// <summary>Whether every cup has been measured.</summary>
    public bool done => cupIndex >= cups.Length;

    public override void Awake()
    {
        DontDestroyOnLoad(Entity);
        if (cups.Length == 0) cups = CompaingControl.Instance.compaings.FirstOrDefault()?.cups ?? [];
    }

    public override void Start() => NextCup();

    public override void Update()
    {
        if (task == null || done) return;
        Level? level = Level.current<Level>();
        if (level == null || level == _seen) return;
        _seen = level;
        Console.DEBUG = true;
        task.start(level);
    }

    private void NextCup()
    {
        task?.finish();
        cupIndex++;
        while (!done && (cups[cupIndex]?.tracks?.Length ?? 0) == 0) cupIndex++;
        if (done)
        {
            task = null;
            Console.warning("CalculateLengthRun: every cup is measured");
            CalculateLengthTask.LoadIfRegistered(CalculateLengthTask.GarageScene);
            return;
        }
        Cup cup = cups[cupIndex];
        task = new CalculateLengthTask(cup.name, cup.tracks) { loadScene = Load };
        CalculateLengthTask.LoadIfRegistered(cup.tracks[0].scene_name);
    }

    private void Load(string sceneName)
    {
        if (sceneName == CalculateLengthTask.GarageScene) NextCup();
        else CalculateLengthTask.LoadIfRegistered(sceneName);
    }
}
