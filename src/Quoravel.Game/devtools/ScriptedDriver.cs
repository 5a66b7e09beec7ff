using System.Numerics;
using Quoravel.Engine;

namespace Quoravel.Game.DevTools;

/// <summary>Drives a car by a fixed script of headings and throttles.</summary>
public sealed class ScriptedDriver : Component
{
    /// <summary>One leg of the script: from <see cref="At"/> seconds on, head at a compass angle (degrees, 0 = +z,
    /// 90 = +x) with a throttle; <see cref="Nitro"/> fires a burst as the leg begins.</summary>
    public readonly record struct Leg(float At, float Heading, float Throttle, bool Nitro = false);

    public List<Leg> Script { get; set; } = DefaultScript();
    /// <summary>Start again from the first leg after the last one has run this long.</summary>
    public float LoopAfter { get; set; } = 1f;

    /// <summary>The level whose road the car reads under itself every physics step; none: whoever drives the test puts
    /// the surfaces under the car itself.</summary>
    public LevelInfo? Level
    {
        get => GetComponent<Car>()?.levelInfo;
        set { if (GetComponent<Car>() is { } car) car.levelInfo = value; }
    }

    private Car? _car;
    private float _clock;
    private int _leg = -1;

    /// <summary>A square with a slalom on two sides, a nitro burst on the other two, and a sliding U-turn.</summary>
    public static List<Leg> DefaultScript() =>
    [
        new(0f, 0f, 1f),
        new(2f, 330f, 1f), new(2.5f, 30f, 1f), new(3f, 330f, 1f), new(3.5f, 30f, 1f),
        new(4f, 90f, 1f, Nitro: true),
        new(6.5f, 180f, 1f),
        new(8.5f, 150f, 1f), new(9f, 210f, 1f), new(9.5f, 150f, 1f), new(10f, 210f, 1f),
        new(10.5f, 270f, 1f, Nitro: true),
        new(13f, 90f, 1f),
        new(15f, 360f, 0f),
    ];

    public override void Start() => _car = GetComponent<Car>();

    public override void Update()
    {
        if (_car == null || Script.Count == 0) return;

        _clock += Time.DeltaTime;
        if (_clock > Script[^1].At + LoopAfter) { _clock = 0f; _leg = -1; }
        int leg = Script.FindLastIndex(l => l.At <= _clock);
        if (leg < 0) return;
        var current = Script[leg];
        if (leg != _leg)
        {
            _leg = leg;
            if (current.Nitro) _car.NitroStart();
        }
        float a = current.Heading * MathX.Deg2Rad;
        _car.SetMoveVector(new Vector3(MathF.Sin(a), current.Throttle, MathF.Cos(a)));
    }
}
