using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Platform;

/// <summary>The game-wide tuning values: the ranges a car's catalogue stats map onto, car and booster timings,
/// skid marks and shadows, the driving AI's and the chase camera's ranges, and the career file's path.
/// Every member is static; the class is a component type only so scenes may carry it.</summary>
public class GlobalSettings : Component
{
    // ---- files and screen

    /// <summary>The career file: the persistent data folder + "//data" (the doubled slash is harmless).</summary>
    public static string File_save => Services.Files.PersistentDataPath + "//data";

    public const string Asset_cars = "cars";
    public const float SCREEN_OPTIMAL_HEIGHT = RUtils.ReferenceHeight;

    // ---- car stats (stat 0 gives MIN, stat 1 gives MAX; see FromStat)

    public const float UPGRADE_MIN_HANDLING = 19.75f;
    public const float UPGRADE_MAX_HANDLING = 52.5f;
    public const float UPGRADE_MIN_ACCELERATION = 15.5f;
    public const float UPGRADE_MAX_ACCELERATION = 60f;
    public const float UPGRADE_MIN_SPEED = 7800f;
    public const float UPGRADE_MAX_SPEED = 16000f;
    public const float UPGRADE_MIN_ROBUSTNESS = 0.05f;
    public const float UPGRADE_MAX_ROBUSTNESS = 1f;
    public const float CAR_MIN_TORQUE = 350f;
    public const float CAR_MAX_TORQUE = 650f;

    /// <summary>Slope angles at handling 1 (x and z; y unused).</summary>
    public static readonly Vector3 CAR_MIN_SLOPE_ANGLES = new(11f, 0f, 6f);

    /// <summary>Slope angles at handling 0 (x and z; y unused).</summary>
    public static readonly Vector3 CAR_MAX_SLOPE_ANGLES = new(18f, 0f, 10f);

    // ---- car behaviour

    public const float CAR_MAX_WEIGHT = 55f;
    public const float CAR_WHEELS_ANGLE = 35f;
    public const float CAR_NITRO_TIME = 1.75f;
    public const float CAR_NITRO_POWER = 3.5f;
    public const float CAR_MIN_DAMAGE_POWER = 1.75f;
    public const float CAR_MAX_DAMAGE_POWER = 25f;
    public const float CAR_SPEED_REGENERATION_SPEED = 0.275f;
    public const int CAR_REPAIR_COUNT = 7;

    // ---- boosters

    /// <summary>Upward push given to a car hit by a rocket, an electric ray, a mine or a bomb.</summary>
    public static readonly Vector3 BOOSTER_FORCE = Vector3.UnitY * 225f;

    public const float BOOSTER_ACTION_CHARGE = 10f;
    public const float BOOSTER_USE_DELAY = 1f;
    public const float BOOSTER_ELECTRIC_RAY_ACTION = 12.5f;
    public const float BOOSTER_EMP_DISTANCE = 11.5f;
    public const float BOOSTER_SHIELD_ACTION = 15f;

    // ---- skid marks and shadows

    public const int SKIDMARKS_MAX_MARKS = 512;
    public const float SKIDMARKS_MARK_WIDTH = 0.65f;
    public const float SKIDMARKS_GROUND_OFFSET = 0.05f;
    public const float SKIDMARKS_MIN_DISTANCE = 1.2f;
    public const float SHADOW_DISTANCE = 12f;
    public const float SHADOW_OFFSET = 0.2f;

    // ---- driving AI (first value at difficulty 0, second at difficulty 1)

    public const float AI_DASHING_DRIVER_01 = 0.175f;
    public const float AI_MIN_PATH_FOLLOW_MIN_DISTANCE = 3f;
    public const float AI_MAX_PATH_FOLLOW_MIN_DISTANCE = 1f;
    public const float AI_MIN_PATH_FOLLOW_MAX_DISTANCE = 20f;
    public const float AI_MAX_PATH_FOLLOW_MAX_DISTANCE = 6f;
    public const float AI_MIN_PATH_FOLLOW_POWER = 35f;
    public const float AI_MAX_PATH_FOLLOW_POWER = 45f;
    public const float AI_MIN_AVOID_CARS_DISTANCE = 15f;
    public const float AI_MAX_AVOID_CARS_DISTANCE = 15f;
    public const float AI_MIN_AVOID_OBSTACLE_DISTANCE = 35f;
    public const float AI_MAX_AVOID_OBSTACLE_DISTANCE = 25f;
    public const float AI_MIN_AVOID_OBSTACLE_POWER = 0.4f;
    public const float AI_MAX_AVOID_OBSTACLE_POWER = 0.6f;
    public const float AI_MIN_ARRIVE_OBSTACLE_DISTANCE = 35f;
    public const float AI_MAX_ARRIVE_OBSTACLE_DISTANCE = 25f;
    /// <summary>Listed value; the AI's arrive strength starts from <see cref="AI_MIN_AVOID_OBSTACLE_POWER"/> instead.</summary>
    public const float AI_MIN_ARRIVE_OBSTACLE_POWER = 0.6f;
    public const float AI_MAX_ARRIVE_OBSTACLE_POWER = 0.6f;
    public const float AI_BOOSTER_DISTANCE = 15f;

    // ---- chase camera (first value at standstill, second at top speed)

    public const float CAMERA_MIN_ORTHOGRAPHICSIZE = 9f;
    public const float CAMERA_MAX_ORTHOGRAPHICSIZE = 16f;
    public const float CAMERA_MIN_FOV = 24.5f;
    public const float CAMERA_MAX_FOV = 33.5f;
    public const float CAMERA_MIN_DISTANCE = 44.5f;
    public const float CAMERA_MAX_DISTANCE = 73.5f;
    public const float CAMERA_MOVE_OFFSET_POWER = 19f;

    // ---- mapping helpers

    /// <summary>min + (max - min) × t with t clamped to 0..1: a stat, a difficulty or a speed fraction onto a range.</summary>
    public static float FromStat(float min, float max, float t) => min + (max - min) * Math.Clamp(t, 0f, 1f);

    /// <summary>The car's slope angles (its "blank" vector) at a handling stat: the MAX vector at 0, the MIN vector at 1.</summary>
    public static Vector3 SlopeAngles(float handling)
        => Vector3.Lerp(CAR_MAX_SLOPE_ANGLES, CAR_MIN_SLOPE_ANGLES, Math.Clamp(handling, 0f, 1f));
}
