/// <summary>The player's counters of one race, read by the winnings screen.</summary>
[Serializable]
public class RacerAchievements
{
    public float _airTime;
    public bool _isBestLap;
    public int _damageCount;
    public int _crashCount;
    public int _hitCount;
    public bool _isEasyDriver;

    /// <summary>Seconds the player's car was airborne.</summary>
    public float AirTime { get => _airTime; set => _airTime = value; }
    /// <summary>The player beat the track's stored best lap in this race (set by the race screen).</summary>
    public bool IsBestLap { get => _isBestLap; set => _isBestLap = value; }
    public int DamageCount { get => _damageCount; set => _damageCount = value; }
    /// <summary>Rival cars wrecked by the player's weapons.</summary>
    public int CrashCount { get => _crashCount; set => _crashCount = value; }
    /// <summary>Rival cars hit by the player's weapons.</summary>
    public int HitCount { get => _hitCount; set => _hitCount = value; }
    /// <summary>The player finished at full health.</summary>
    public bool IsEasyDriver { get => _isEasyDriver; set => _isEasyDriver = value; }
}
