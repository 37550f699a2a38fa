/*
 * Tests moving a character capsule by explicit displacements. Hero makes the controller, and Move
 * sweeps it against the world's colliders, changes its transform at once and returns flags for the
 * sides it touched. Grounded state follows from the latest move, while velocity is measured over
 * frames. Expected resting places are worked out as the wall's near face less the capsule's
 * radius.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class CharacterControllerTests
{
    private static CharacterController Hero(Vector3 position, float radius = 0.5f)
    {
        var cc = new SceneObject("hero").AddComponent<CharacterController>();
        cc.Radius = radius;
        // The capsule's centre sits 1 above the transform, so the positions checked in the tests
        // are those of the character's base.
        cc.Center = new Vector3(0, 1, 0);
        cc.Transform.Position = position;
        return cc;
    }

    /// <summary>A wall along x at z = 2; the hero pushes into it at an angle and keeps its sideways motion.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void Pushing_into_a_wall_slides_along_it(float wallYaw)
    {
        using var t = new TestWorld();
        var wall = Make.Box("wall", new Vector3(0, 0, 2), new Vector3(20, 2, 0.1f));
        wall.Transform.EulerAngles = new Vector3(0, wallYaw, 0);
        var cc = Hero(Vector3.Zero);
        // The wall's own axes replace world x and z, so the same checks hold for the straight wall
        // and for the one turned by 30 degrees.
        var along = Vector3.Transform(Vector3.UnitX, wall.Transform.Rotation);
        var into = Vector3.Transform(Vector3.UnitZ, wall.Transform.Rotation);

        CollisionFlags flags = default;
        for (int i = 0; i < 60; i++)
        {
            flags = cc.Move((along + into) * 0.1f);
            t.Frame();
        }

        var p = cc.Transform.Position;
        float towardWall = Vector3.Dot(p - wall.Transform.Position, into);
        // Half the wall's thickness plus the radius is 0.05 + 0.5 = 0.55, negative because the
        // hero stays on the near side.
        Assert.InRange(towardWall, -0.56f, -0.54f);
        // Sixty moves of 0.1 along the wall add up to 6, so at most half a metre may be lost to
        // the contact.
        Assert.InRange(Vector3.Dot(p, along), 5.5f, 6.01f);
        Assert.True(flags.HasFlag(CollisionFlags.Sides));
        // The probe is 0.05 smaller than the capsule's radius, so it finds the wall only if the
        // hero has sunk into it.
        Assert.DoesNotContain(wall, t.World.Physics.OverlapSphere(p, 0.45f));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    [InlineData(30f)]
    public void A_single_long_move_cannot_cross_a_thin_wall(float distance)
    {
        using var t = new TestWorld();
        Make.Box("wall", new Vector3(0, 0, 0.8f), new Vector3(20, 2, 0.1f));
        var cc = Hero(Vector3.Zero, 0.3f);
        cc.Move(new Vector3(0, 0, distance));
        // The near face is at 0.75, so a radius of 0.3 stops at 0.45. After 5 or 30 the end point
        // would be far beyond the wall, where a test of the end position alone finds nothing.
        Assert.InRange(cc.Transform.Position.Z, 0.4f, 0.451f);
    }

    [Fact]
    public void Falls_to_the_floor_and_reports_grounded_while_pushed_down()
    {
        using var t = new TestWorld();
        var cc = Hero(new Vector3(0, 1, 0));
        // Half of the drop from 1 leaves the hero in the air, so it must not count as grounded
        // yet.
        cc.Move(new Vector3(0, -0.5f, 0));
        Assert.False(cc.IsGrounded);
        Assert.Equal(0.5f, cc.Transform.Position.Y, 0.001f);

        // The push goes well below the floor. Only the downward part may be cut off at 0; the
        // sideways 0.2 must survive in full.
        cc.Move(new Vector3(0.2f, -2f, 0));
        Assert.True(cc.IsGrounded);
        Assert.Equal(0f, cc.Transform.Position.Y, 0.001f);
        Assert.Equal(0.2f, cc.Transform.Position.X, 0.001f);

        // A push of under 2 mm, about what one frame may bring, has to be enough to stay grounded.
        cc.Move(new Vector3(0, -0.1f / 60f, 0));
        Assert.True(cc.IsGrounded);
        cc.Move(new Vector3(0, 0.5f, 0));
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void A_switched_off_controller_ignores_moves_with_one_warning_and_resumes_when_on()
    {
        using var t = new TestWorld();
        var cc = Hero(Vector3.Zero);
        cc.Enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(Vector3.UnitX));
        // The second refused move must not add a second warning, which the Single check below
        // relies on.
        cc.Move(Vector3.UnitX);
        Assert.Equal(Vector3.Zero, cc.Transform.Position);
        Assert.Single(t.Log.Entries, e => e.Message.Contains("switched off"));
        Assert.Empty(t.World.Physics.OverlapSphere(Vector3.Zero, 1f));

        // The transform moves while the controller is off. On switching on, physics has to take up
        // the new place, which the small probe at (5, 0, 0) confirms.
        cc.Transform.Position = new Vector3(5, 0, 0);
        cc.Enabled = true;
        Assert.Same(cc, t.World.Physics.OverlapSphere(new Vector3(5, 0, 0), 0.1f).Single());
        cc.Move(Vector3.UnitX);
        Assert.Equal(6f, cc.Transform.Position.X, 0.001f);
    }

    [Fact]
    public void Ignored_colliders_and_triggers_do_not_block_the_controller()
    {
        using var t = new TestWorld();
        var friend = Make.Box("friend", new Vector3(0, 0, 1), new Vector3(3, 2, 0.3f));
        Make.Box("zone", new Vector3(0, 0, 2), new Vector3(3, 2, 0.3f), trigger: true);
        var cc = Hero(Vector3.Zero, 0.3f);
        t.World.Physics.IgnoreCollision(cc, friend);
        cc.Move(new Vector3(0, 0, 3));
        // Both boxes lie across the way at z = 1 and z = 2, so covering the full 3 shows that
        // neither slowed the move.
        Assert.Equal(3f, cc.Transform.Position.Z, 0.001f);
    }

    [Fact]
    public void Velocity_is_the_distance_actually_moved_per_second()
    {
        using var t = new TestWorld();
        Make.Box("wall", new Vector3(0, 0, 1), new Vector3(20, 2, 0.1f));
        var cc = Hero(Vector3.Zero);
        var mover = cc.SceneObject.AddComponent<MoveEachFrame>();
        // The wall's near face at 0.95 stops the hero at z = 0.45 after about five frames. From
        // then on x still gains 0.1 a frame, 6 a second, while the blocked z part must read 0 and
        // not the 6 that was asked for.
        mover.Displacement = new Vector3(0.1f, 0, 0.1f);
        t.Frames(30);
        Assert.Equal(6f, cc.Velocity.X, 0.01f);
        Assert.Equal(0f, cc.Velocity.Z, 0.01f);
    }

    private sealed class MoveEachFrame : Component
    {
        public Vector3 Displacement;
        /// <summary>
        /// Moves from inside the frame, so the controller's velocity covers the displacement. It
        /// needs a CharacterController on the same object.
        /// </summary>
        protected internal override void OnFrame() => GetComponent<CharacterController>()!.Move(Displacement);
    }
}
