/// <summary>One participant of a race: its car and driver, laps, clocks and places.</summary>
[Serializable]
public class Racer
{
    /// <summary>Only the player's racer has its counters.</summary>
    public RacerAchievements? RacerAchievements;
    public Car? Car;
    /// <summary>"Player" for the player; a rival's display name otherwise.</summary>
    public string name = "RacerAI";
    public AI? ai;
    /// <summary>The rubber band multiplies by it.</summary>
    public float difficult;
    /// <summary>Distance left in the lap at the last standings; 0 once finished.</summary>
    public float distToEndLap;
    /// <summary>Waypoints of the lap path reached in order in this lap.</summary>
    public int checkPointNum;
    public int lapComplited;
    public float curLapTime;
    /// <summary>Best lap of this race in seconds; 0 for none yet.</summary>
    public float bestLapTime;
    public bool finished;
    /// <summary>Place in the standings, from 1.</summary>
    public int racePosition;
    /// <summary>Finish place from 1; -1 until finished.</summary>
    public int finishPosition = -1;
    public float allRaceTime;
    /// <summary>-1 for a rival, 0 for the player.</summary>
    public int playerID = -1;
    /// <summary>Read by the race screen; the race rules never set it.</summary>
    public bool destroyed;
    /// <summary>A lap is owed: a recovery put the car onto the start waypoint.</summary>
    public bool isLap;

    public override string ToString() => $"Racer({name}, lap {lapComplited}, place {racePosition})";
}
