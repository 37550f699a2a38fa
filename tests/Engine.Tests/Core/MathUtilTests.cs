/*
 * Checks the rotation helpers by applying their result to vectors or measuring its angle, with
 * small tolerances for float rounding.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public class MathUtilTests
{
    /// <summary>
    /// The inputs need not have unit length. The last two cases are exactly opposite, where the
    /// cross product is zero and gives no axis, so a perpendicular one has to be found another way.
    /// </summary>
    public static TheoryData<Vector3, Vector3> TurnCases => new()
    {
        { Vector3.UnitX, Vector3.UnitZ },
        { new Vector3(0.3f, -2f, 5f), new Vector3(-4f, 1f, 0.5f) },
        { Vector3.UnitY, Vector3.UnitY * 3f },
        { Vector3.UnitY, -Vector3.UnitY },
        { new Vector3(1f, 2f, 3f), new Vector3(-1f, -2f, -3f) },
    };

    [Theory]
    [MemberData(nameof(TurnCases))]
    public void From_to_rotation_turns_the_first_direction_onto_the_second_even_when_they_are_opposite(Vector3 from, Vector3 to)
    {
        var turned = Vector3.Transform(Vector3.Normalize(from), MathUtil.FromToRotation(from, to));
        Assert.True(Vector3.Distance(Vector3.Normalize(to), turned) < 1e-4f, $"turned to {turned}");
    }

    [Fact]
    public void From_to_rotation_takes_the_shortest_way_and_leaves_the_axis_of_the_turn_alone()
    {
        var rotation = MathUtil.FromToRotation(Vector3.UnitZ, Vector3.UnitX);
        Assert.InRange(MathUtil.Angle(Quaternion.Identity, rotation), 89.99f, 90.01f);
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rotation)) < 1e-5f);
        // A zero vector has no direction, so the answer is no turn.
        Assert.Equal(Quaternion.Identity, MathUtil.FromToRotation(Vector3.Zero, Vector3.UnitX));
    }

    /// <summary>
    /// At 0.01 degrees the cosine of half the angle is within 4e-9 of 1, closer than a float can
    /// tell, so a reading of 0 is accepted.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(30f, 30f)]
    public void Angle_reads_nearly_equal_rotations_as_equal(float degrees, float expected)
    {
        var q = Quaternion.Normalize(MathUtil.Euler(20f, 40f, 0f));
        Assert.InRange(MathUtil.Angle(q, MathUtil.AngleAxis(degrees, Vector3.UnitX) * q), expected - 0.01f, expected + 0.01f);
    }
}
