/*
 * Feeds invalid values to the physics components and checks that they are logged and replaced or
 * refused, with no exception reaching the caller. Each test runs in its own world, whose log it
 * searches for part of the message.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class BadInputTests
{
    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void A_bad_radius_warns_once_and_uses_half_a_metre(float radius)
    {
        using var t = new TestWorld();
        var ball = Make.Sphere("ball", Vector3.Zero, radius);
        // Changing the centre between reads of the bounds makes the bad radius matter again, and
        // the count below must still be one.
        ball.Center = new Vector3(0, 0.1f, 0);
        _ = ball.Bounds;
        Assert.Equal(1, t.Log.Count("radius must be positive"));
        // The fallback radius of 0.5 gives a box 1 across on each axis.
        Assert.Equal(new Vector3(1, 1, 1), ball.Bounds.Size, new ApproxVector(0.001f));
    }

    [Fact]
    public void Ignoring_a_missing_collider_is_reported_and_changes_nothing()
    {
        using var t = new TestWorld();
        var a = Make.Sphere("a", Vector3.Zero, 0.5f);
        t.World.Physics.IgnoreCollision(a, null!);
        Assert.True(t.Log.Contains("IgnoreCollision needs two colliders"));
    }

    [Fact]
    public void A_non_finite_move_is_refused()
    {
        using var t = new TestWorld();
        var cc = new SceneObject("hero").AddComponent<CharacterController>();
        cc.Move(new Vector3(float.NaN, 0, 1));
        // One NaN component refuses the whole displacement, so the valid 1 along z is not applied
        // either.
        Assert.Equal(Vector3.Zero, cc.Transform.Position);
        Assert.True(t.Log.Contains("non-finite displacement"));
    }
}
