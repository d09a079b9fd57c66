/*
 * Checks vector helpers at ordinary inputs and at those where the plain formula breaks down:
 * opposite directions, zero vectors and factors beyond 1.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Xunit;

namespace Lamplight.Engine.Tests.Core;

public class MathUtilTests
{
    [Fact]
    public void Directions_slerp_through_the_arc_with_their_lengths_and_opposites_turn_at_right_angles()
    {
        // Lengths 1 and 3 blend to 2 while the direction turns half of the 90 degrees.
        var half = MathUtil.Slerp(Vector3.UnitX, 3f * Vector3.UnitZ, 0.5f);
        Assert.Equal(2f, half.Length(), 4);
        Assert.Equal(45f, MathUtil.Angle(half, Vector3.UnitX), 2);

        // Opposite vectors do not define a plane to turn in, so only a right angle and unit length
        // are asked for, not a particular direction.
        var across = MathUtil.Slerp(Vector3.UnitZ, -Vector3.UnitZ, 0.5f);
        Assert.Equal(0f, Vector3.Dot(across, Vector3.UnitZ), 4);
        Assert.Equal(1f, across.Length(), 4);

        Assert.True(Vector3.Distance(-Vector3.UnitZ, MathUtil.Slerp(Vector3.UnitZ, -Vector3.UnitZ, 7f)) < 1e-5f); // the factor is clamped
        Assert.Equal(Vector3.UnitX * 0.5f, MathUtil.Slerp(Vector3.Zero, Vector3.UnitX, 0.5f)); // no direction: a straight blend
    }

    [Fact]
    public void Short_vectors_are_no_direction_and_lengths_are_clamped_and_projected()
    {
        // The length 5e-6 is below the given limit of 1e-5 but above the default one, so the next
        // line normalises the same vector.
        Assert.Equal(Vector3.Zero, MathUtil.NormalizeOrZero(new Vector3(5e-6f, 0, 0), 1e-5f));
        Assert.Equal(Vector3.UnitX, MathUtil.NormalizeOrZero(new Vector3(5e-6f, 0, 0)));
        Assert.Equal(Vector2.UnitY, MathUtil.NormalizeOrZero(new Vector2(0, 4)));
        Assert.Equal(new Vector2(0.6f, 0.8f), MathUtil.ClampLength(new Vector2(3, 4), 1f));
        Assert.Equal(new Vector3(0.5f, 0, 0), MathUtil.ClampLength(new Vector3(0.5f, 0, 0), 1f));
        // The axis need not have unit length: its factor of 5 does not change the result.
        Assert.Equal(new Vector3(0, 2, 0), MathUtil.Project(new Vector3(1, 2, 3), 5f * Vector3.UnitY));
        Assert.Equal(Vector3.Zero, MathUtil.Project(Vector3.One, Vector3.Zero));
    }
}
