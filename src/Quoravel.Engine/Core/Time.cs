namespace Quoravel.Engine;

/// <summary>Frame and game time. Inside a physics step <see cref="DeltaTime"/> is the fixed step.</summary>
public static class Time
{
    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = 0.02f;

    /// <summary>Game seconds since the last frame (scaled), or the fixed step inside a physics step.</summary>
    public static float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;
    internal static float FrameDeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>The frame's game seconds smoothed over the last few frames, so one long frame (a scene built, a
    /// hitch) does not jolt what moves by it.</summary>
    public static float SmoothDeltaTime { get; private set; }

    /// <summary>Multiplies game time. 0 freezes game time, physics steps, scheduled calls and game-time waits.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The time scale is a finite number of 0 or more.");
    }

    public static float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "The fixed step must be positive.");
    }

    /// <summary>Game seconds since start (scaled).</summary>
    public static float GameTime => (float)GameTimeAsDouble;
    internal static double GameTimeAsDouble { get; private set; }
    public static float UnscaledTime => (float)RealtimeAsDouble;
    /// <summary>Real seconds since the engine started, whatever the time scale.</summary>
    public static float RealtimeSinceStartup => (float)RealtimeAsDouble;
    internal static double RealtimeAsDouble { get; private set; }
    public static float FixedTime { get; private set; }
    public static float TimeSinceLevelLoad => (float)(GameTimeAsDouble - LevelLoadTime);
    internal static double LevelLoadTime { get; set; }
    public static int FrameCount { get; private set; }
    public static bool InFixedStep { get; internal set; }

    /// <summary>Frames per second the window host aims for (0 or less: as fast as it can).</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>When above 0, every frame advances time by exactly 1 / this many seconds however long it really took
    /// (recording a film frame by frame); real time since start still follows the clock.</summary>
    public static int CaptureFramerate { get; set; }

    /// <summary>The longest game time one frame may advance, so a stall never turns into a burst of physics steps.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>0 or 1 in this game (effects off or on); read by the presentation.</summary>
    public static int QualityLevel { get; set; } = 1;

    internal static void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        RealtimeAsDouble += realDelta;
        if (CaptureFramerate > 0) realDelta = 1f / CaptureFramerate;
        UnscaledDeltaTime = Math.Min(realDelta, MaximumDeltaTime);
        FrameDeltaTime = UnscaledDeltaTime * _timeScale;
        SmoothDeltaTime = FrameCount == 0 ? FrameDeltaTime : SmoothDeltaTime + (FrameDeltaTime - SmoothDeltaTime) * SmoothingWeight;
        GameTimeAsDouble += FrameDeltaTime;
        FrameCount++;
    }

    /// <summary>The share of a new frame in <see cref="SmoothDeltaTime"/>.</summary>
    private const float SmoothingWeight = 0.2f;

    internal static void AdvanceFixed() => FixedTime += _fixedDeltaTime;

    internal static void Reset()
    {
        _timeScale = 1f;
        _fixedDeltaTime = 0.02f;
        FrameDeltaTime = UnscaledDeltaTime = SmoothDeltaTime = 0f;
        GameTimeAsDouble = RealtimeAsDouble = LevelLoadTime = 0;
        FixedTime = 0f;
        FrameCount = 0;
        InFixedStep = false;
        TargetFrameRate = 60;
        CaptureFramerate = 0;
        MaximumDeltaTime = 1f / 3f;
        QualityLevel = 1;
    }
}
