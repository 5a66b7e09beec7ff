using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

/// <summary>The rubber band: every 238 frames it re-tunes every rival from its own catalogue slot times a
/// coefficient that grows while the player is ahead of that rival and shrinks while the rival is ahead, between the
/// season's two factors, scaled by the rival's difficulty. It stops re-tuning once the player has finished.
/// The period counts frames, not seconds.</summary>
public class AICheatController : Component
{
    public const int Period = 239;

    public RaceManager? _raceManager;
    public int _counter;
    /// <summary>The base lap's length times the laps.</summary>
    public float _raceLenght;
    /// <summary>The last limited gap worked out.</summary>
    public float dist;

    public override void Start()
    {
        _raceManager = GetComponent<RaceManager>();
        if (_raceManager?.GraphPath is not { } graph) return;
        var lap = new TrackPath(graph.GetLapPath(false, true));
        _raceLenght = lap.GetLenghtPath() * _raceManager.LapsCount();
    }

    public override void Update()
    {
        if (Time.DeltaTime == 0f) return;
        _counter += 1;
        Stats.setValue("_counter", _counter, Color.Yellow);
        if (_counter < Period) return;
        _counter = 1;
        if (_raceManager?.PlayerRacer() is not { finished: false } player) return;
        foreach (var racer in _raceManager.racers)
        {
            if (ReferenceEquals(racer, player) || racer.Car is not { } car || !Alive(car)) continue;
            CalculateParametrs(car, Coefficient(player, racer));
        }
    }

    /// <summary>The rival's coefficient: the season's y when the rival is x or more ahead, z when it is x or more
    /// behind, in between along the gap, times the rival's difficulty.</summary>
    public float Coefficient(Racer player, Racer rival)
    {
        var factors = ShareData.curSeason?.aiCheatFactor ?? new Cup().aiCheatFactor;
        // the player's covered distance minus the rival's, worked out directly
        float gap = _raceManager!.GetDistToEndRace(rival) - _raceManager.GetDistToEndRace(player);
        return Coefficient(factors, gap, rival.difficult, out dist);
    }

    /// <summary>The coefficient for a gap (positive: the player is ahead). A distance x of 0 or less gives the mean
    /// of the two factors.</summary>
    public static float Coefficient(Vector3 factors, float gap, float difficult, out float limitedGap)
    {
        float x = factors.X, y = factors.Y, z = factors.Z;
        if (!(x > 0f))
        {
            limitedGap = 0f;
            return (y + z) * 0.5f * difficult;
        }
        limitedGap = Math.Clamp(gap, -x, x);
        return (y + (z - y) * (limitedGap + x) / (2f * x)) * difficult;
    }

    /// <summary>The car's figures from its slot again, times the coefficient (traction times 1.225 more).</summary>
    public void CalculateParametrs(Car car, float coefficient)
    {
        Stats.setValue(car.name + " dist / coef", dist.ToString("0.00") + " / " + coefficient.ToString("0.00"));
        if (car.carslot == null) return;
        LevelBase.ApplySlot(car, car.carslot, limitSpeed: false);
        car.traction *= coefficient * 1.225f;
        car.acceleration *= coefficient;
        car.maxSpeed *= coefficient;
        car.torqueAcceleration *= coefficient;
        car.robustness *= coefficient;
    }
}
