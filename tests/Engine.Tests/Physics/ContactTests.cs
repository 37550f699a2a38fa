/*
 * Tests which colliders raise contact events, with what data, and how bodies move before and
 * after. Make builds colliders and projectiles, and a recorder on an object collects its event
 * names and collisions while the test steps frames. A frame is a sixtieth of a second, so travel
 * can be foretold as speed times frames / 60. Several tests change a body between two runs of
 * frames, by an ignore, a freeze, a switch or a late Rigidbody, and check that the next run
 * follows the new state. FlyTowardsTheWall runs one flight in two ways so that the results can be
 * compared exactly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ContactTests
{
    public enum Obstacle { ThinWall, BoxUnit, CapsuleUnit, Hero }

    /// <summary>
    /// A 0.1 m projectile at 30 m/s moves 0.6 m a physics step; from z = 0.45 its step ends fall at 4.65 and
    /// 5.25, on either side of every obstacle (at most 0.3 m deep around z = 5), so only a swept test sees them.
    /// </summary>
    [Theory]
    [InlineData(Obstacle.ThinWall, 0.1f)]
    [InlineData(Obstacle.BoxUnit, 0.3f)]
    [InlineData(Obstacle.CapsuleUnit, 0.3f)]
    [InlineData(Obstacle.Hero, 0.3f)]
    public void A_fast_projectile_stops_at_a_thin_obstacle_with_a_first_contact(Obstacle kind, float depth)
    {
        using var t = new TestWorld();
        var at = new Vector3(0, 0, 5);
        // The last case is a character controller, which has to be hit like any other capsule
        // although it moves by its own rules.
        Collider obstacle = kind switch
        {
            Obstacle.ThinWall => Make.Box("obstacle", at, new Vector3(6, 2, depth)),
            Obstacle.BoxUnit => Make.Box("obstacle", at, new Vector3(depth, 2, depth)),
            Obstacle.CapsuleUnit => Make.Capsule<CapsuleCollider>("obstacle", at, depth / 2f),
            _ => Make.Capsule<CharacterController>("obstacle", at, depth / 2f),
        };
        var obstacleLog = Make.Recorder(obstacle);
        var shot = Make.Projectile("shot", new Vector3(0, 0, 0.45f), 0.05f, new Vector3(0, 0, 30));
        var shotLog = Make.Recorder(shot);
        // Freezing at the first contact keeps the shot where it struck, so a single event is
        // expected on either side.
        var freeze = shot.SceneObject.AddComponent<FreezeOnHit>();

        t.Frames(30);

        Assert.Equal(new[] { "hit obstacle" }, shotLog.Events);
        Assert.Equal(new[] { "hit shot" }, obstacleLog.Events);
        var hit = shotLog.Collisions[0];
        // The contact lies on the near face: z = 4.95 for the wall 0.1 deep and 4.85 for the
        // obstacles 0.3 deep.
        Assert.Equal(5f - depth / 2f, hit.Point.Z, 0.05f);
        // A normal points towards the collider that receives the event, so the shot, coming from
        // below z = 5, gets -1 and the obstacle gets the opposite.
        Assert.Equal(-1f, hit.Normal.Z, 0.01f);
        Assert.Equal(1f, obstacleLog.Collisions[0].Normal.Z, 0.01f);
        Assert.True(shot.Transform.Position.Z < 5f, $"the shot went through to {shot.Transform.Position}");
        Assert.True(freeze.Frozen);
    }

    [Fact]
    public void An_ignored_pair_passes_through_and_collides_again_once_restored()
    {
        using var t = new TestWorld();
        var friend = Make.Box("friend", new Vector3(0, 0, 3), new Vector3(1, 2, 0.3f));
        var wall = Make.Box("wall", new Vector3(0, 0, 6), new Vector3(4, 2, 0.2f));
        var shot = Make.Projectile("shot", Vector3.Zero, 0.05f, new Vector3(0, 0, 20));
        var log = Make.Recorder(shot);
        t.World.Physics.IgnoreCollision(shot, friend);
        // The pair is asked about in reverse order to show that an ignore works both ways.
        Assert.True(t.World.Physics.IsCollisionIgnored(friend, shot));

        // At 20 m/s, 40 frames allow over 13 m, enough to pass the friend at 3 and reach the wall
        // at 6.
        t.Frames(40);
        Assert.Equal(new[] { "hit wall" }, log.Events);

        t.World.Physics.IgnoreCollision(shot, friend, false);
        // Sends the shot back from the wall, so it meets the friend from behind once the ignore is
        // lifted. The log is not cleared, which is why the wall's hit is still listed first.
        shot.GetComponent<Thruster>()!.Velocity = new Vector3(0, 0, -20);
        t.Frames(40);
        Assert.Equal(new[] { "hit wall", "hit friend" }, log.Events);
        Assert.False(t.World.Physics.IsCollisionIgnored(friend, shot));
    }

    [Fact]
    public void Ignores_of_destroyed_colliders_do_not_pile_up_and_the_others_hold()
    {
        using var t = new TestWorld();
        var physics = t.World.Physics;
        var friend = Make.Sphere("friend", Vector3.Zero, 0.5f);
        // The keeper lives through the waves. Its ignore must hold when those of the destroyed
        // shots are cleared away.
        var keeper = Make.Sphere("keeper", new Vector3(-3, 0, 0), 0.1f);
        physics.IgnoreCollision(friend, keeper);
        // Waves of shots, each ignored by the friend and destroyed before the next wave.
        for (int wave = 0; wave < 20; wave++)
        {
            var shots = Enumerable.Range(0, 50).Select(i => Make.Sphere($"shot {wave}.{i}", new Vector3(3, 0, i), 0.1f)).ToList();
            foreach (var shot in shots) physics.IgnoreCollision(friend, shot);
            Assert.All(shots, shot => Assert.True(physics.IsCollisionIgnored(shot, friend)));
            foreach (var shot in shots) shot.SceneObject.Destroy();
            // Destroyed shots get one frame to leave the physics world before their ignores are
            // expected to be gone.
            t.Frame();
            Assert.All(shots, shot => Assert.False(physics.IsCollisionIgnored(friend, shot)));
        }
        Assert.True(physics.IsCollisionIgnored(keeper, friend));
        // One bit per id the friend has met: a thousand shots later its store spans no more than the ids given so far.
        Assert.InRange(friend.IgnoredColliders!.BlockCount, 1, physics.HighestColliderId / 64 + 1);
    }

    [Fact]
    public void Ignoring_takes_hold_even_when_the_pair_already_overlaps()
    {
        using var t = new TestWorld();
        var shooter = Make.Box("shooter", Vector3.Zero, Vector3.One);
        // The shot starts inside the shooter's box, which reaches 0.5 from the origin, as a
        // projectile fired from within its owner would.
        var shot = Make.Projectile("shot", new Vector3(0.1f, 0, 0.1f), 0.05f, new Vector3(0, 0, 10));
        shot.Transform.EulerAngles = new Vector3(0, 10, 0);
        // The result is not needed. The query makes the world look at the overlapping pair before
        // the ignore is set, so the ignore comes late on purpose.
        t.World.Physics.OverlapSphere(Vector3.Zero, 2f);
        t.World.Physics.IgnoreCollision(shooter, shot);
        var log = Make.Recorder(shot);
        t.Frames(30);
        Assert.Empty(log.Events);
        // Half a second at 10 m/s covers 5 m, so passing 3 shows that the overlap neither stopped
        // the shot nor pushed it back.
        Assert.True(shot.Transform.Position.Z > 3f);
    }

    public enum WhileOff { Nothing, Scaled, Resized }

    /// <summary>
    /// A shot that has flown and hit, switched off, moved and switched on again, flies and hits as a shot made new
    /// there would, in the same world: the same events, contact points, normals and path (it keeps its plane body).
    /// </summary>
    [Theory]
    [InlineData(WhileOff.Nothing)]
    [InlineData(WhileOff.Scaled)]
    [InlineData(WhileOff.Resized)]
    public void A_shot_switched_off_and_on_again_flies_as_a_new_one(WhileOff change)
    {
        var fresh = FlyTowardsTheWall(change, reuse: false);
        var reused = FlyTowardsTheWall(change, reuse: true);
        // Events, points and paths are compared exactly, order included, so any state left over
        // from the first flight would show even as a tiny difference.
        Assert.Equal(fresh.Events, reused.Events);
        Assert.Equal(fresh.Points, reused.Points);
        Assert.Equal(fresh.Path, reused.Path);
        // Without this, two flights that hit nothing would count as equal.
        Assert.Contains("hit wall", fresh.Events);
    }

    private static (List<string> Events, List<(Vector3, Vector3)> Points, List<Vector3> Path) FlyTowardsTheWall(WhileOff change, bool reuse)
    {
        using var t = new TestWorld();
        Make.Box("wall", new Vector3(0, 0, 5), new Vector3(6, 2, 0.2f));
        Make.Box("backstop", new Vector3(0, 0, -5), new Vector3(6, 2, 0.2f));
        // A second projectile is there in both runs, so the comparison also shows whether a reused
        // body disturbs its neighbours. It flies 0.1 to the side of the shot's later line, less
        // than their radii together, so the two can meet.
        var mate = Make.Projectile("mate", new Vector3(0.2f, 0, 0.3f), 0.1f, new Vector3(0, 0, 12));
        var mateLog = Make.Recorder(mate);
        SphereCollider shot;
        if (reuse)
        {
            // The first flight goes the other way, to the backstop, so the body has moved and had
            // a contact before it is reused.
            shot = Make.Projectile("shot", new Vector3(0.5f, 0, 0), 0.1f, new Vector3(0, 0, -12));
            var before = Make.Recorder(shot);
            t.Frames(30);
            // At 12 m/s, 30 frames allow 6 m, which is enough to reach the backstop's face at z =
            // -4.9.
            Assert.Contains("hit backstop", before.Events);
            var body = shot.Body;
            shot.SceneObject.SetActive(false);
            // The changes are made while the object is off, so switching on has to apply the new
            // position, speed and size to the body that was kept.
            Prepare(shot);
            shot.SceneObject.SetActive(true);
            // The body must be the same object as before; otherwise the run would test a new shot
            // against another new shot.
            Assert.Same(body, shot.Body);
        }
        else
        {
            // Runs as many frames as the other branch, so the mate and the step timing are at the
            // same point when the compared flight begins.
            t.Frames(30);
            shot = Make.Projectile("shot", Vector3.Zero, 0.1f, new Vector3(0, 0, 12));
            Prepare(shot);
        }
        mateLog.Events.Clear();
        mateLog.Collisions.Clear();
        // The reused shot already has a recorder from its first flight; only the new one still
        // needs it. Clearing the log then removes the hit on the backstop.
        var log = shot.GetComponent<EventRecorder>() ?? Make.Recorder(shot);
        log.Events.Clear();
        log.Collisions.Clear();
        var path = new List<Vector3>();
        for (int i = 0; i < 40; i++)
        {
            t.Frame();
            // Shot and mate positions alternate in one list, giving 80 entries for the 40 frames.
            path.Add(shot.Transform.Position);
            path.Add(mate.Transform.Position);
        }
        var events = log.Events.Concat(mateLog.Events.Select(e => "mate " + e)).ToList();
        var points = log.Collisions.Concat(mateLog.Collisions).Select(c => (c.Point, c.Normal)).ToList();
        return (events, points, path);

        // Both branches share these settings, so the flights differ only in whether the shot is
        // new. Scaling triples the radius of 0.1 to 0.3, while resizing sets it to 0.4.
        void Prepare(SphereCollider s)
        {
            s.Transform.Position = new Vector3(0.1f, 0, 0.2f);
            s.GetComponent<Thruster>()!.Velocity = new Vector3(0, 0, 15);
            if (change == WhileOff.Scaled) s.Transform.LocalScale = new Vector3(3f);
            if (change == WhileOff.Resized) s.Radius = 0.4f;
        }
    }

    [Fact]
    public void Solid_colliders_without_a_dynamic_body_never_raise_contacts()
    {
        using var t = new TestWorld();
        var a = Make.Box("a", Vector3.Zero, Vector3.One);
        var b = Make.Box("b", new Vector3(3, 0, 0), Vector3.One);
        // A kinematic body is moved by hand and does not count as dynamic, so neither of the two
        // boxes can raise a contact.
        b.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        var log = Make.Recorder(a);
        for (int i = 0; i < 60; i++)
        {
            // Sixty steps of 0.1 carry the box from x = 3 to -3, right through the other one.
            b.Transform.Position -= new Vector3(0.1f, 0, 0);
            t.Frame();
        }
        Assert.Empty(log.Events);
    }

    [Fact]
    public void A_rigid_body_flies_by_its_velocity_height_included_and_stops_when_frozen()
    {
        using var t = new TestWorld();
        var ball = Make.Sphere("ball", Vector3.Zero, 0.1f);
        var rb = ball.SceneObject.AddComponent<Rigidbody>();
        rb.Velocity = new Vector3(2, 1, 0);
        t.Frames(60);
        Assert.Equal(2f, ball.Transform.Position.X, 0.1f);
        // Rising by the full 1 in a second also shows that no gravity pulls on the body here.
        Assert.Equal(1f, ball.Transform.Position.Y, 0.1f);

        rb.FreezeAll();
        // A velocity set on a frozen body must not take hold: it reads back as zero below and the
        // position stays exactly the same.
        rb.Velocity = new Vector3(5, 5, 5);
        var held = ball.Transform.Position;
        t.Frames(30);
        Assert.Equal(held, ball.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        rb.FreeConstraints();
        rb.Velocity = new Vector3(0, 0, 3);
        t.Frames(30);
        // Half a second at 3 m/s adds 1.5 to the place where the ball was held.
        Assert.Equal(held.Z + 1.5f, ball.Transform.Position.Z, 0.1f);
    }

    [Fact]
    public void A_frozen_body_struck_by_another_stays_put()
    {
        using var t = new TestWorld();
        var target = Make.Sphere("target", new Vector3(0, 0, 2), 0.3f);
        target.SceneObject.AddComponent<Rigidbody>().FreezeAll();
        var shot = Make.Projectile("shot", Vector3.Zero, 0.2f, new Vector3(0, 0, 8));
        var log = Make.Recorder(target);
        t.Frames(40);
        Assert.Equal(new[] { "hit shot" }, log.Events);
        // Exact equality, since even a small push from the shot would count as a failure.
        Assert.Equal(new Vector3(0, 0, 2), target.Transform.Position);
        // A point inside the collider is its own closest point. With the tiny probe below, this
        // checks that the physics body stayed put too, not just the transform.
        Assert.Equal(new Vector3(0, 0, 2), target.ClosestPoint(new Vector3(0, 0, 2)));
        Assert.Contains(target, t.World.Physics.OverlapSphere(new Vector3(0, 0, 2), 0.01f));
    }

    [Fact]
    public void A_rigid_body_added_after_its_collider_makes_the_body_dynamic()
    {
        using var t = new TestWorld();
        Make.Box("wall", new Vector3(0, 0, 2), new Vector3(4, 2, 0.2f));
        var ball = Make.Sphere("ball", Vector3.Zero, 0.1f);
        var log = Make.Recorder(ball);
        // One frame runs without a Rigidbody, so the body exists as a static one before it has to
        // become dynamic.
        t.Frame();
        ball.SceneObject.AddComponent<Rigidbody>().Velocity = new Vector3(0, 0, 10);
        t.Frames(30);
        Assert.Equal(new[] { "hit wall" }, log.Events);
        // The wall's centre is at 2, so a ball that tunnelled through would end beyond it; free
        // flight would reach 5.
        Assert.True(ball.Transform.Position.Z < 2f);
    }

    /// <summary>Freezes its rigid body at the first contact, as a spent projectile does.</summary>
    private sealed class FreezeOnHit : Component
    {
        public bool Frozen;
        protected internal override void OnCollisionEnter(Collision collision)
        {
            // Needs a Rigidbody on the same object. It runs inside the contact event, so bodies
            // must allow being frozen while contacts are reported.
            GetComponent<Rigidbody>()!.FreezeAll();
            Frozen = true;
        }
    }

    /// <summary>
    /// A wall moved by hand into balls at rest meets them: a moved static body looks for resting dynamic ones,
    /// one by one when they are few and through the tree when there are many.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    public void A_static_body_moved_into_resting_balls_touches_them(int balls)
    {
        using var t = new TestWorld();
        var logs = new List<EventRecorder>();
        for (int i = 0; i < balls; i++)
        {
            // Balls of radius 0.3 stand 1 apart, so they do not touch each other and only the wall
            // can cause an event.
            var ball = Make.Sphere($"ball {i}", new Vector3(i * 1f, 0, 3), 0.3f);
            ball.SceneObject.AddComponent<Rigidbody>();
            logs.Add(Make.Recorder(ball));
        }
        // Centred on the row and 2 wider than the count, the wall spans it with room to spare: for
        // 40 balls it runs from x = -1 to 41, and the balls from 0 to 39.
        var wall = Make.Box("wall", new Vector3(balls * 0.5f, 0, 0), new Vector3(balls + 2, 2, 0.2f));
        // Lets the balls come to rest first, as the case under test is a static body meeting
        // bodies that do not move.
        t.Frames(5);
        for (int i = 0; i < 30; i++)
        {
            // Thirty steps bring the wall from z = 0 to 3. Its face meets the balls' near side at
            // 2.7 when the wall is at 2.6, and the steps after that must not add a second event.
            wall.Transform.Position += new Vector3(0, 0, 0.1f);
            t.Frame();
        }
        Assert.All(logs, log => Assert.Equal(new[] { "hit wall" }, log.Events));
    }
}
