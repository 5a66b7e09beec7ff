/*
 * Checks that random directions and rotations have unit length and that the directions favour no
 * side.
 */
using System.Numerics;

namespace Quoravel.Engine.Tests.Core;

public class RngTests
{
    [Fact]
    public void Random_directions_are_unit_length_and_random_rotations_unit_quaternions()
    {
        var rng = new Rng(3);
        // Opposite directions cancel out: the mean of 2000 even ones has a length of about 1 /
        // sqrt(2000) = 0.022, well under the 0.08 allowed.
        var sum = Vector3.Zero;
        for (int i = 0; i < 2000; i++)
        {
            var d = rng.OnUnitSphere();
            Assert.Equal(1f, d.Length(), 1e-4f);
            sum += d;
            Assert.Equal(1f, rng.Rotation().Length(), 1e-4f);
        }
        // spread over the whole sphere: no side is favoured
        Assert.True((sum / 2000f).Length() < 0.08f, $"mean {sum / 2000f}");
    }
}
