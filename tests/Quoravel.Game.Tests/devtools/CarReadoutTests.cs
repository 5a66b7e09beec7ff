/*
 * Checks that CarReadout.SpeedLine holds the speed between zero and the top speed and the share
 * between 0 and 100 %, rounded to a whole percent: 0.977 prints as 98.
 */
using Quoravel.Game.DevTools;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.DevTools;

public class CarReadoutTests
{
    [Theory]
    [InlineData(10504f, 10750f, 0.977f, "speed 10504 / 10750  (98 %)")]
    [InlineData(19000f, 11133f, 1.7f, "speed 11133 / 11133  (100 %)")]   // a burst past the top speed
    [InlineData(-800f, 11133f, -0.1f, "speed 0 / 11133  (0 %)")]         // rolling backwards
    [InlineData(0f, 0f, 0f, "speed 0 / 0  (0 %)")]                       // before the first grounded step
    public void The_speed_line_stays_within_the_top_speed_and_100_percent(float speed, float top, float share, string expected)
    {
        // Pins the culture until the test ends, so the expected text does not depend on the
        // machine's settings.
        using var culture = new CultureScope("");
        Assert.Equal(expected, CarReadout.SpeedLine(speed, top, share));
    }
}
