using Quoravel.Engine;

namespace ferrowin;

/// <summary>The social stand-in's object "SocialStandIn", kept across scene loads: once a frame it runs the answers
/// the stand-in has ready, on the game thread, each on its own so one failing handler stops no other.</summary>
public class SocialStandInHost : Component
{
    public const string ObjectName = "SocialStandIn";

    private readonly Queue<Action> _ready = new();

    public override void Awake() => DontDestroyOnLoad(Entity);

    /// <summary>Runs <paramref name="answer"/> in a later frame.</summary>
    public void Post(Action answer) => _ready.Enqueue(answer);

    public override void Update()
    {
        for (int n = _ready.Count; n > 0; n--)   // answers posted by these handlers wait for the next frame
        {
            Action answer = _ready.Dequeue();
            try { answer(); }
            catch (Exception e) { Log.Exception(e, "Social stand-in answer"); }
        }
    }
}
