/*
 * Checks the enter and exit events raised when colliders begin and stop overlapping a trigger
 * volume. A test places colliders, attaches recorders, runs frames so that physics can find the
 * pairs, and compares the recorded strings. Between frames it moves, resizes, disables or destroys
 * one side. Comparing whole lists catches repeated and missing events as well as wrong ones. The
 * later tests turn to the order of delivery, to crowded scenes and to handlers that change their
 * own object.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    public enum Mover { Hand, Walker, Parent, DynamicBody, KinematicMovePosition, Controller, TriggerThroughSolid, TriggerThroughTrigger }

    /// <summary>
    /// Built from the enum, so a new Mover value is run at once and fails in the switch until it
    /// gets a case there.
    /// </summary>
    public static TheoryData<Mover> Movers => new(Enum.GetValues<Mover>());

    /// <summary>Carries a collider from x = -4 to x = +4 through a 2 m volume at the origin, 0.1 m per frame.</summary>
    [Theory]
    [MemberData(nameof(Movers))]
    public void Crossing_a_volume_raises_one_enter_and_one_exit_on_both_sides(Mover kind)
    {
        using var t = new TestWorld();
        // At least one side of the pair is a trigger in each case. In TriggerThroughSolid that is
        // the mover, and the volume is solid.
        var volume = Make.Box("volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: kind != Mover.TriggerThroughSolid);
        var volumeLog = Make.Recorder(volume);
        var start = new Vector3(-4, 0, 0);
        var step = new Vector3(0.1f, 0, 0);
        Action perFrame = () => { };
        Collider mover;
        switch (kind)
        {
            case Mover.Hand:
                mover = Make.Sphere("mover", start, 0.3f);
                perFrame = () => mover.Transform.Position += step;
                break;
            case Mover.Walker:
                mover = Make.Sphere("mover", start, 0.3f);
                mover.SceneObject.AddComponent<FrameWalker>().PerFrame = step;
                break;
            case Mover.Parent:
                var parent = new SceneObject("carrier");
                parent.Transform.Position = start;
                mover = Make.Sphere("mover", Vector3.Zero, 0.3f);
                // The mover sits at local zero and is never moved itself, so its world position
                // comes from the carrier alone.
                mover.Transform.SetParent(parent.Transform, false);
                perFrame = () => parent.Transform.Position += step;
                break;
            case Mover.DynamicBody:
                // The velocity is 0.1 * 60 = 6 m/s, which is 0.1 m a frame at sixty frames a
                // second, the pace of the other cases.
                mover = Make.Projectile("mover", start, 0.3f, step * 60f);
                break;
            case Mover.KinematicMovePosition:
                mover = Make.Sphere("mover", start, 0.3f);
                var rb = mover.SceneObject.AddComponent<Rigidbody>();
                rb.IsKinematic = true;
                // The target is worked out from the body's current position in each frame, and the
                // body is moved through physics instead of through its transform.
                perFrame = () => rb.MovePosition(rb.Position + step);
                break;
            case Mover.Controller:
                var cc = new SceneObject("mover").AddComponent<CharacterController>();
                cc.Transform.Position = start;
                cc.Radius = 0.3f;
                // The controller is itself a Collider, so it stands in as the mover without a
                // separate shape.
                mover = cc;
                perFrame = () => cc.Move(step);
                break;
            case Mover.TriggerThroughSolid:
            case Mover.TriggerThroughTrigger:
                mover = Make.Sphere("mover", start, 0.3f, trigger: true);
                perFrame = () => mover.Transform.Position += step;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
        // The recorder is attached before the first frame, so no event can come before it.
        var moverLog = Make.Recorder(mover);

        for (int i = 0; i < 80; i++)
        {
            perFrame();
            t.Frame();
        }

        // The mover is clear of the volume beyond 1 + 0.3 = 1.3. Checking for 2 first makes a
        // mover that got stuck fail with its position, not with a puzzling missing exit.
        Assert.True(mover.Transform.Position.X > 2f, $"the mover only reached {mover.Transform.Position}");
        Assert.Equal(new[] { "enter mover", "exit mover" }, volumeLog.Events);
        Assert.Equal(new[] { "enter volume", "exit volume" }, moverLog.Events);
    }

    public enum Leave { DeactivateMover, DestroyMover, DisableMoverCollider, DeactivateVolume, DestroyVolume, DeactivateMoverParent }

    /// <summary>The side that stays is told once; the side that left hears nothing unless its object is still active.</summary>
    [Theory]
    [InlineData(Leave.DeactivateMover, false, 1)]
    [InlineData(Leave.DestroyMover, false, 1)]
    [InlineData(Leave.DisableMoverCollider, false, 2)]
    [InlineData(Leave.DeactivateMoverParent, false, 1)]
    [InlineData(Leave.DeactivateVolume, true, 1)]
    [InlineData(Leave.DestroyVolume, true, 1)]
    public void Leaving_the_world_inside_a_volume_raises_the_exit_on_the_side_that_stays(Leave how, bool volumeGoes, int eventsOnLeaver)
    {
        using var t = new TestWorld();
        var volume = Make.Box("volume", Vector3.Zero, new Vector3(4, 2, 4), trigger: true);
        var holder = new SceneObject("holder");
        var mover = Make.Sphere("mover", Vector3.Zero, 0.3f);
        // The holder stands between the world and the mover so that one case can switch off a
        // parent and leave the mover's own active flag alone.
        mover.Transform.SetParent(holder.Transform, false);
        var volumeLog = Make.Recorder(volume);
        var moverLog = Make.Recorder(mover);
        t.Frames(5);
        // Confirms the overlap was reported before anything leaves. Otherwise a missing exit could
        // simply mean that there had been no enter.
        Assert.Equal(new[] { "enter mover" }, volumeLog.Events);

        switch (how)
        {
            case Leave.DeactivateMover: mover.SceneObject.SetActive(false); break;
            case Leave.DestroyMover: mover.SceneObject.Destroy(); break;
            // Just the collider goes off. The object and its recorder stay active, so the mover
            // hears its own exit too and ends with two events, where the other leavers have one.
            case Leave.DisableMoverCollider: mover.Enabled = false; break;
            case Leave.DeactivateMoverParent: holder.SetActive(false); break;
            case Leave.DeactivateVolume: volume.SceneObject.SetActive(false); break;
            case Leave.DestroyVolume: volume.SceneObject.Destroy(); break;
        }
        t.Frames(5);

        var stays = volumeGoes ? moverLog : volumeLog;
        var goes = volumeGoes ? volumeLog : moverLog;
        Assert.Equal(volumeGoes ? "exit volume" : "exit mover", stays.Events[^1]);
        // One enter and one exit: the five frames after leaving must not repeat the exit.
        Assert.Equal(2, stays.Events.Count);
        Assert.Equal(eventsOnLeaver, goes.Events.Count);
    }

    [Fact]
    public void Reactivated_inside_the_volume_enters_again()
    {
        using var t = new TestWorld();
        var volume = Make.Box("volume", Vector3.Zero, new Vector3(4, 2, 4), trigger: true);
        var mover = Make.Sphere("mover", Vector3.Zero, 0.3f);
        var log = Make.Recorder(volume);
        t.Frames(3);
        // Leaving by deactivation has to forget the pair as well as raise the exit. A pair still
        // remembered would swallow the second enter.
        mover.SceneObject.SetActive(false);
        t.Frames(3);
        mover.SceneObject.SetActive(true);
        t.Frames(3);
        Assert.Equal(new[] { "enter mover", "exit mover", "enter mover" }, log.Events);
    }

    [Theory]
    [InlineData(0.5f, new string[0])]
    [InlineData(10f, new[] { "exit hero" })]
    public void Teleport_with_the_controller_switched_off_raises_only_a_real_exit(float targetX, string[] expected)
    {
        using var t = new TestWorld();
        var room = Make.Box("room", Vector3.Zero, new Vector3(4, 2, 4), trigger: true);
        var log = Make.Recorder(room);
        var cc = new SceneObject("hero").AddComponent<CharacterController>();
        t.Frames(3);
        // Drops the enter from the first frames, so the list holds just what the teleport causes.
        log.Events.Clear();

        // No frame runs between switching off and on, so physics sees the end result alone. The
        // room reaches x = 2: at 0.5 the hero is still inside and nothing may be raised, at 10 it
        // is outside and one exit is due. A frame in between would turn the switched-off
        // controller into a real exit.
        cc.Enabled = false;
        cc.Transform.Position = new Vector3(targetX, 0, 0);
        cc.Enabled = true;
        t.Frames(3);

        Assert.Equal(expected, log.Events);
    }

    [Fact]
    public void Ignored_layers_and_ignored_pairs_raise_nothing_until_restored()
    {
        using var t = new TestWorld();
        var layers = t.World.Physics.Layers;
        var zone = Make.Box("zone", Vector3.Zero, new Vector3(4, 2, 4), trigger: true, layer: 3);
        var ghost = Make.Sphere("ghost", Vector3.Zero, 0.3f, layer: 5);
        var pal = Make.Sphere("pal", Vector3.Zero, 0.3f);
        var log = Make.Recorder(zone);
        // Two separate ways to ignore are tested side by side: the ghost by its layer 5 against
        // the zone's layer 3, and the pal, left on layer 0, by its pair with the zone.
        layers.IgnoreLayerCollision(3, 5);
        t.World.Physics.IgnoreCollision(zone, pal);
        t.Frames(3);
        Assert.Empty(log.Events);

        // Neither collider moves after this. Lifting the ban must be enough for an overlap that
        // existed all along to be noticed and raise its enter.
        layers.IgnoreLayerCollision(3, 5, false);
        t.World.Physics.IgnoreCollision(zone, pal, false);
        t.Frames(3);
        Assert.Equal(new[] { "enter ghost", "enter pal" }, log.Events.Order());
    }

    [Fact]
    public void A_volume_grown_by_scale_reaches_a_collider_it_did_not_before()
    {
        using var t = new TestWorld();
        var volume = Make.Sphere("aggro", Vector3.Zero, 1f, trigger: true);
        Make.Sphere("enemy", new Vector3(3, 0, 0), 0.3f);
        var log = Make.Recorder(volume);
        t.Frames(3);
        Assert.Empty(log.Events);
        // The enemy's near side is at 3 - 0.3 = 2.7. A radius of 1 falls short, and scale 3 brings
        // it to 3, which reaches. The position stays the same, so the change of size alone has to
        // be noticed.
        volume.Transform.LocalScale = new Vector3(3, 3, 3);
        t.Frames(3);
        Assert.Equal(new[] { "enter enemy" }, log.Events);
        // The scale still applies: 0.5 * 3 = 1.5 is below 2.7, so the enemy is outside again.
        volume.Radius = 0.5f;
        t.Frames(3);
        Assert.Equal(new[] { "enter enemy", "exit enemy" }, log.Events);
    }

    /// <summary>A 1 m box turned 45 degrees near the corner of a 2 m volume: their bounds overlap long before they do.</summary>
    [Theory]
    [InlineData(1.6f, false)]
    [InlineData(1.3f, true)]
    public void Box_pairs_overlap_by_shape_not_by_bounds(float offset, bool touching)
    {
        using var t = new TestWorld();
        var volume = Make.Box("volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var crate = Make.Box("crate", new Vector3(offset, 0, offset), Vector3.One);
        // Turned by 45 degrees, the crate faces the volume's corner at (1, 1) with a flat side 0.5
        // m from its centre. At offset 1.6 the centre is 0.6 * 1.414 = 0.85 from the corner, which
        // leaves a gap. At 1.3 it is 0.42 and they overlap. In both cases the crate's bounds reach
        // 0.71 from its centre and overlap the volume's.
        crate.Transform.EulerAngles = new Vector3(0, 45, 0);
        var log = Make.Recorder(volume);
        t.Frames(3);
        Assert.Equal(touching ? new[] { "enter crate" } : Array.Empty<string>(), log.Events);
    }

    /// <summary>Two volumes pair once whichever of them came first and whichever moves; both hear one enter and one exit.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_volumes_crossing_tell_each_side_once(bool moverFirst)
    {
        using var t = new TestWorld();
        SphereCollider mover = null!;
        // Creation order is the variable here. With two triggers either one could be taken as the
        // one that searches, and a pair found from both sides would show up as doubled events.
        if (moverFirst) mover = Make.Sphere("mover", new Vector3(-4, 0, 0), 0.3f, trigger: true);
        var volume = Make.Sphere("volume", Vector3.Zero, 1f, trigger: true);
        if (!moverFirst) mover = Make.Sphere("mover", new Vector3(-4, 0, 0), 0.3f, trigger: true);
        var volumeLog = Make.Recorder(volume);
        var moverLog = Make.Recorder(mover);
        for (int i = 0; i < 80; i++)
        {
            mover.Transform.Position += new Vector3(0.1f, 0, 0);
            t.Frame();
        }
        Assert.Equal(new[] { "enter mover", "exit mover" }, volumeLog.Events);
        Assert.Equal(new[] { "enter volume", "exit volume" }, moverLog.Events);
    }

    /// <summary>Turning one side of an overlapping pair into a trigger, or back, leaves the pair as it was.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switching_the_trigger_flag_of_an_overlapping_collider_raises_nothing(bool solidFirst)
    {
        using var t = new TestWorld();
        Collider solid = null!;
        if (solidFirst) solid = Make.Sphere("solid", new Vector3(0.5f, 0, 0), 0.3f);
        var volume = Make.Box("volume", Vector3.Zero, new Vector3(3, 2, 3), trigger: true);
        if (!solidFirst) solid = Make.Sphere("solid", new Vector3(0.5f, 0, 0), 0.3f);
        var log = Make.Recorder(volume);
        t.Frames(3);
        // The volume stays a trigger throughout, so the pair qualifies whichever kind the other
        // side is. Dropping and finding it again on the change would add an exit and a second
        // enter.
        solid.IsTrigger = true;
        t.Frames(3);
        solid.IsTrigger = false;
        t.Frames(3);
        Assert.Equal(new[] { "enter solid" }, log.Events);
    }

    /// <summary>
    /// Bodies met by one volume in the same step are told in the order they came into the world, whatever their places
    /// (the search meets them row by row), so a handler keeping the first it heard of sees the same one however the
    /// pairs were found.
    /// </summary>
    [Fact]
    public void Enters_of_one_step_come_in_the_order_the_colliders_came_into_the_world()
    {
        using var t = new TestWorld();
        // The z values are deliberately out of order: sorted by z the units would come as 1, 4, 3,
        // 0, 5, 2, which cannot be mistaken for the expected 0 to 5. The farthest is about 9 m
        // out, so the room of radius 12 holds them.
        var rows = new[] { 3f, -6f, 9f, 0f, -3f, 6f };
        for (int i = 0; i < rows.Length; i++) Make.Sphere($"unit {i}", new Vector3(i % 2, 0, rows[i]), 0.4f);
        var room = Make.Sphere("room", Vector3.Zero, 12f, trigger: true);
        var log = Make.Recorder(room);
        t.Frames(2);
        // The list is not sorted here, unlike in the tests that care just about which events came.
        Assert.Equal(Enumerable.Range(0, rows.Length).Select(i => $"enter unit {i}"), log.Events);
    }

    /// <summary>A room far larger than the units along its edge finds those it overlaps by shape, each once.</summary>
    [Fact]
    public void A_large_volume_among_small_colliders_finds_exactly_those_inside()
    {
        using var t = new TestWorld();
        var room = Make.Box("room", Vector3.Zero, new Vector3(40, 2, 40), trigger: true);
        var log = Make.Recorder(room);
        var inside = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            float x = -25 + i * 1.7f;
            // The z of 19.5 keeps the row within the room's edge at 20, so x alone decides.
            Make.Sphere($"unit {i}", new Vector3(x, 0, 19.5f), 0.4f);
            // The room ends at 20 and a unit reaches 0.4 further, which gives the limit of 20.4.
            // Units 3 to 26, from x = -19.9 to 19.2, are inside, while 2 at -21.6 and 27 at 20.9
            // are not.
            if (MathF.Abs(x) < 20.4f) inside.Add($"enter unit {i}");
        }
        t.Frames(2);
        Assert.Equal(inside.Order(), log.Events.Order());
    }

    /// <summary>
    /// A crowd of wide volumes over packed bodies, many to a cell of the search grid, moving between steps: what each
    /// volume has entered and not left is exactly what its circle overlaps, volumes included.
    /// </summary>
    [Fact]
    public void In_a_moving_crowd_each_volume_holds_exactly_what_overlaps_it()
    {
        using var t = new TestWorld();
        // A fixed seed makes the crowd and its moves the same on each run.
        var random = new Random(11);
        Vector3 Place() => new(random.Next(-40, 41) * 0.25f, 0, random.Next(-40, 41) * 0.25f);
        var all = new List<SphereCollider>();
        for (int i = 0; i < 120; i++) all.Add(Make.Sphere($"body {i}", Place(), 0.2f + random.Next(3) * 0.2f));
        var volumes = new List<(SphereCollider Sphere, EventRecorder Log)>();
        for (int i = 0; i < 25; i++)
        {
            var sphere = Make.Sphere($"aura {i}", Place(), 1f + random.Next(5), trigger: true);
            // Volumes join the same list as the bodies, so they are expected to find one another
            // and are moved along with the rest.
            all.Add(sphere);
            volumes.Add((sphere, Make.Recorder(sphere)));
        }

        for (int round = 0; round < 6; round++)
        {
            // The moves at the end of the previous round need frames to turn into events before
            // the logs are read.
            t.Frames(2);
            foreach (var (sphere, log) in volumes)
            {
                // The whole log is replayed from the start in each round. Add returns false for a
                // second enter without an exit, and Remove for an exit without an enter, so a
                // wrong sequence fails at the event that breaks it. The slices cut off "enter "
                // with 6 characters and "exit " with 5.
                var held = new HashSet<string>();
                foreach (var e in log.Events)
                    if (e.StartsWith("enter ")) Assert.True(held.Add(e[6..]), e);
                    else Assert.True(held.Remove(e[5..]), e);
                // The expected set is worked out by brute force, independently of the physics
                // search: two circles overlap when their centres are closer than the sum of their
                // radii. The volume itself is left out, as it must not pair with itself.
                var overlapping = all.Where(other => other != sphere
                        && Vector3.Distance(other.Transform.Position, sphere.Transform.Position) < other.Radius + sphere.Radius)
                    .Select(other => other.Name);
                Assert.Equal(overlapping.Order(), held.Order());
            }
            foreach (var c in all)
                if (random.Next(3) == 0) c.Transform.Position = random.Next(4) == 0 ? Place() : c.Transform.Position + new Vector3(0.3f, 0, -0.2f);
        }
    }

    /// <summary>A handler that adds a component while the event is being delivered: the newcomer hears the next event, not this one.</summary>
    [Fact]
    public void A_component_added_by_a_trigger_handler_hears_from_the_next_event_on()
    {
        using var t = new TestWorld();
        var volume = Make.Box("volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var adder = volume.SceneObject.AddComponent<AddsRecorderOnEnter>();
        var mover = Make.Sphere("mover", new Vector3(0.5f, 0, 0), 0.3f);
        t.Frames(3);
        Assert.NotNull(adder.Added);
        // The recorder was created while the enter was being handed out. An empty list shows that
        // the delivery did not go on to a component added under way.
        Assert.Empty(adder.Added!.Events);
        // At x = 5 the mover is clear of the volume, whose side is at 1. The exit is the first
        // event raised after the recorder joined, so it must be heard.
        mover.Transform.Position = new Vector3(5, 0, 0);
        t.Frames(3);
        Assert.Equal(new[] { "exit mover" }, adder.Added.Events);
    }

    private sealed class AddsRecorderOnEnter : Component
    {
        public EventRecorder? Added;
        /// <summary>
        /// The assignment keeps the first recorder, so a further enter would not add a second one
        /// and the test can go on reading the same list.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => Added ??= SceneObject.AddComponent<EventRecorder>();
    }
}
