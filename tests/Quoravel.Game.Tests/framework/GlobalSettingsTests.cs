/*
 * Checks how the settings turn a statistic from 0 to 1 into a working value by moving in a
 * straight line between two ends and holding anything outside at the nearer end. One table feeds
 * named pairs of constants to a shared test, a second test does the same for a pair of slope
 * vectors, and the last one fixes the location of the save file.
 */
using System.Numerics;
using Quoravel.Engine.Platform;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Framework;

public class GlobalSettingsTests
{
    private readonly GameTestHost _host = new();

    // Every MIN/MAX pair: the value at 0, at 1, and that stats outside 0..1 stay at the ends.
    public static TheoryData<string, float, float> Ranges => new()
    {
        { "handling", GlobalSettings.UPGRADE_MIN_HANDLING, GlobalSettings.UPGRADE_MAX_HANDLING },
        { "acceleration", GlobalSettings.UPGRADE_MIN_ACCELERATION, GlobalSettings.UPGRADE_MAX_ACCELERATION },
        { "speed", GlobalSettings.UPGRADE_MIN_SPEED, GlobalSettings.UPGRADE_MAX_SPEED },
        { "robustness", GlobalSettings.UPGRADE_MIN_ROBUSTNESS, GlobalSettings.UPGRADE_MAX_ROBUSTNESS },
        { "torque", GlobalSettings.CAR_MIN_TORQUE, GlobalSettings.CAR_MAX_TORQUE },
        { "damage", GlobalSettings.CAR_MIN_DAMAGE_POWER, GlobalSettings.CAR_MAX_DAMAGE_POWER },
        { "ai path min", GlobalSettings.AI_MIN_PATH_FOLLOW_MIN_DISTANCE, GlobalSettings.AI_MAX_PATH_FOLLOW_MIN_DISTANCE },
        { "ai path max", GlobalSettings.AI_MIN_PATH_FOLLOW_MAX_DISTANCE, GlobalSettings.AI_MAX_PATH_FOLLOW_MAX_DISTANCE },
        { "ai path power", GlobalSettings.AI_MIN_PATH_FOLLOW_POWER, GlobalSettings.AI_MAX_PATH_FOLLOW_POWER },
        { "ai avoid cars", GlobalSettings.AI_MIN_AVOID_CARS_DISTANCE, GlobalSettings.AI_MAX_AVOID_CARS_DISTANCE },
        { "ai avoid obstacle", GlobalSettings.AI_MIN_AVOID_OBSTACLE_DISTANCE, GlobalSettings.AI_MAX_AVOID_OBSTACLE_DISTANCE },
        { "ai avoid power", GlobalSettings.AI_MIN_AVOID_OBSTACLE_POWER, GlobalSettings.AI_MAX_AVOID_OBSTACLE_POWER },
        { "ai arrive distance", GlobalSettings.AI_MIN_ARRIVE_OBSTACLE_DISTANCE, GlobalSettings.AI_MAX_ARRIVE_OBSTACLE_DISTANCE },
        { "ai arrive power", GlobalSettings.AI_MIN_ARRIVE_OBSTACLE_POWER, GlobalSettings.AI_MAX_ARRIVE_OBSTACLE_POWER },
        { "camera ortho", GlobalSettings.CAMERA_MIN_ORTHOGRAPHICSIZE, GlobalSettings.CAMERA_MAX_ORTHOGRAPHICSIZE },
        { "camera fov", GlobalSettings.CAMERA_MIN_FOV, GlobalSettings.CAMERA_MAX_FOV },
        { "camera distance", GlobalSettings.CAMERA_MIN_DISTANCE, GlobalSettings.CAMERA_MAX_DISTANCE },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void A_range_gives_min_at_0_max_at_1_and_stays_at_its_ends_outside(string range, float min, float max)
    {
        // Exact, because nothing is added to min at 0. At 1 the result may carry a rounding error
        // from min + (max - min), so that check allows for three decimals.
        Assert.Equal(min, GlobalSettings.FromStat(min, max, 0f));
        Assert.Equal(max, GlobalSettings.FromStat(min, max, 1f), 3);
        Assert.Equal(max, GlobalSettings.FromStat(min, max, 1.7f), 3);
        // A negative statistic is held at 0 and so gives exactly min, just as 1.7 above gives max.
        Assert.Equal(min, GlobalSettings.FromStat(min, max, -0.3f));
        Assert.Equal(min + (max - min) * 0.5f, GlobalSettings.FromStat(min, max, 0.5f), 3);
        float quarter = GlobalSettings.FromStat(min, max, 0.25f);
        // The two ends are put in order first, so a pair whose MIN constant is the larger number,
        // a range that falls as the statistic rises, passes as well.
        Assert.True(quarter >= MathF.Min(min, max) && quarter <= MathF.Max(min, max), $"{range}: {quarter} outside {min}..{max}");
    }

    /// <summary>
    /// The angles fall as handling rises. At 0.5, x is 18 - 7 * 0.5 = 14.5 and z is 10 - 4 * 0.5 =
    /// 8; the rows for -2 and 3 repeat the results for 0 and 1. The Y part is not checked.
    /// </summary>
    [Theory]
    [InlineData(0f, 18f, 10f)]
    [InlineData(1f, 11f, 6f)]
    [InlineData(-2f, 18f, 10f)]
    [InlineData(3f, 11f, 6f)]
    [InlineData(0.5f, 14.5f, 8f)]
    public void Slope_angles_run_from_the_max_vector_at_handling_0_to_the_min_vector_at_1(float handling, float x, float z)
    {
        Vector3 slope = GlobalSettings.SlopeAngles(handling);
        Assert.Equal(x, slope.X, 4);
        Assert.Equal(z, slope.Z, 4);
    }

    /// <summary>
    /// The path is compared letter by letter, double slash included, so a join that tidies
    /// separators would fail here.
    /// </summary>
    [Fact]
    public void The_career_file_lives_in_the_persistent_data_folder()
        => Assert.Equal(Services.Files.PersistentDataPath + "//data", GlobalSettings.File_save);
}
