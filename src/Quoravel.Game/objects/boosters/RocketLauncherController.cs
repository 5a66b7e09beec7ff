using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using tovrin;

namespace ferrowin;

/// <summary>The track-side rocket turret: its launcher sweeps round at 25° a second while a camera sees it, and twice
/// a second it looks 11 units out along its aim; the first racer (in the race's list order) whose car is within 6 units
/// of that point gets a homing rocket from the next rocket on the launcher. After a shot it skips 8 looks; after its
/// last rocket it looks no more. Its rockets credit nobody.
/// Laid out as: the turret, "Support" (the turning base), its "Launcher", and the rockets as nodes of the launcher
/// with no children of their own.</summary>
public class RocketLauncherController : Component
{
    public const float AimDistance = 11f;
    public const float Reach = 6f;
    public const int ReloadPolls = 8;
    public const float TurnSpeed = 25f;

    /// <summary>Height added to the aim point.</summary>
    public float targetLevel;

    protected Transform? _supportTransform;
    protected Transform? _launcherTransform;
    /// <summary>The launcher's own node, then every node below it, depth-first: the rockets from index 1 on.</summary>
    protected Transform[] _rocketTransforms = [];
    protected int _rocketIndex = 1;
    protected int _reloadCounter;
    protected IRaceCars? _racerList;

    private MeshRenderer? _renderer;

    public int rocketIndex => _rocketIndex;
    public int reloadCounter => _reloadCounter;
    public int rocketsLeft => Math.Max(0, _rocketTransforms.Length - _rocketIndex);
    public Transform? support => _supportTransform;

    /// <summary>The point the turret looks at now.</summary>
    public Vector3 aimPoint => _supportTransform == null ? Transform.Position
        : _supportTransform.Position + AimDistance * _supportTransform.Forward + Vector3.UnitY * targetLevel;

    public override void Awake()
    {
        _supportTransform = Transform.Find("Support");
        _launcherTransform = _supportTransform?.Find("Launcher");
        var nodes = new List<Transform>();
        if (_launcherTransform != null) collect(_launcherTransform, nodes);
        _rocketTransforms = [.. nodes];
        _renderer = _supportTransform?.Entity.GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
    }

    private static void collect(Transform node, List<Transform> into)
    {
        into.Add(node);
        foreach (var child in node.Children) collect(child, into);
    }

    public override void Start()
    {
        // an empty launcher has nothing to fire: it never looks
        if (_rocketIndex < _rocketTransforms.Length) InvokeRepeating(nameof(updateInvoker), 1f, 0.5f);
        _supportTransform?.Rotate(new Vector3(0f, Rng.Shared.Range(0f, 360f), 0f));
        _racerList = raceRacers();
        // it turns only while it can be seen; its looks go on regardless
        if (_renderer != null)
        {
            _renderer.VisibilityChanged += onVisibilityChanged;
            Enabled = _renderer.IsVisible;
        }
    }

    public override void OnDestroy()
    {
        if (_renderer != null) _renderer.VisibilityChanged -= onVisibilityChanged;
    }

    private void onVisibilityChanged(bool visible) => Enabled = visible;

    public override void Update() => _supportTransform?.Rotate(new Vector3(0f, TurnSpeed * Time.DeltaTime, 0f));

    /// <summary>The look: skipped while reloading, else a rocket for the first racer near the aim point.</summary>
    public void updateInvoker()
    {
        if (_reloadCounter > 0)
        {
            _reloadCounter -= 1;
            return;
        }
        var racers = _racerList ??= raceRacers();
        if (racers == null) return;
        var aim = aimPoint;
        for (int i = 0; i < racers.carCount; i++)
        {
            // like every weapon, it does not tell a wreck from a racing car
            var car = racers.carAt(i);
            if (car is not { IsAlive: true } || !(Vector3.Distance(car.GetPosition, aim) < Reach)) continue;
            fire(car);
            return;
        }
    }

    /// <summary>Launches the next rocket on the launcher at the car.</summary>
    public void fire(IBoosterCar car)
    {
        if (_rocketIndex >= _rocketTransforms.Length)
        {
            CancelInvoke(nameof(updateInvoker));
            return;
        }
        var node = _rocketTransforms[_rocketIndex];
        if (ObjectPool.getInstance<Rocket>("Rocket") is { } rocket)
        {
            rocket.Transform.SetPositionAndRotation(node.Position, node.Rotation);
            rocket.activate(null, car.obstacle);
        }
        node.Entity.SetActive(false);
        _reloadCounter = ReloadPolls;
        _rocketIndex += 1;
        if (_rocketIndex >= _rocketTransforms.Length) CancelInvoke(nameof(updateInvoker));
    }

    /// <summary>The race's own cars (not a copy), so racers registered later are seen too; none outside a race.</summary>
    private static IRaceCars? raceRacers() => Entity.FindFirst<IRaceCars>();
}
