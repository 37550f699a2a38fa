/*
 * Checks the order and timing of component hooks, destruction, component look-up, creation batches
 * and the world pose of transforms. The tests open a TestWorld, build scene objects that join it,
 * and step it frame by frame. Probe and Stepper write down hooks as they run, and a test clears
 * the list to look at a single stage. The pose tests instead change a transform high in a chain
 * and read the result at the leaf. Creation hooks run at once, while start and destruction wait
 * for a frame, so the place of a Frame call matters.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Runs inside the frame hook, after "frame" is noted, so a test can act in the middle of a
        /// frame.
        /// </summary>
        public Action? OnFrameAction;
        protected internal override void OnCreated() => Calls.Add("created");
        protected internal override void OnEnabled() => Calls.Add("enabled");
        protected internal override void OnStart() => Calls.Add("start");
        protected internal override void OnFrame() { Calls.Add("frame"); OnFrameAction?.Invoke(); }
        protected internal override void OnLateFrame() => Calls.Add("late");
        protected internal override void OnDisabled() => Calls.Add("disabled");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_destruction_is_deferred()
    {
        using var t = new TestWorld();
        var obj = new SceneObject("a");
        var p = obj.AddComponent<Probe>();
        // AddComponent itself runs these two; start waits for the first frame.
        Assert.Equal(new[] { "created", "enabled" }, p.Calls);
        t.Frame();
        Assert.Equal(new[] { "created", "enabled", "start", "frame", "late" }, p.Calls);

        p.Calls.Clear();
        // Destroying from within the frame hook skips the late hook of that same frame, yet
        // disabled and destroyed still run before Frame returns.
        p.OnFrameAction = () => obj.Destroy();
        t.Frame();
        Assert.True(obj.IsDestroyed);
        Assert.True(p.IsDestroyed);
        Assert.Equal(new[] { "frame", "disabled", "destroyed" }, p.Calls);
        Assert.DoesNotContain(obj, t.World.RootObjects);
    }

    [Fact]
    public void A_few_destroyed_in_a_crowd_stop_at_once_and_leave_the_lists_while_the_roots_keep_their_order()
    {
        using var t = new TestWorld();
        var probes = Enumerable.Range(0, 40).Select(i => new SceneObject("probe-" + i).AddComponent<Probe>()).ToList();
        t.Frame();
        probes[3].SceneObject.Destroy();
        // This frame carries out the removal. The lists are cleared after it, so the calls of the
        // next frame stand alone.
        t.Frame();
        foreach (var p in probes) p.Calls.Clear();
        t.Frame();
        Assert.Empty(probes[3].Calls);
        Assert.All(probes.Where((_, i) => i != 3), p => Assert.Equal(new[] { "frame", "late" }, p.Calls));
        Assert.DoesNotContain(probes[3], t.World.Components);

        var moved = probes[1].SceneObject;
        moved.Transform.SetParent(probes[0].Transform);
        Assert.DoesNotContain(moved, t.World.RootObjects);
        // Coming back to the root puts an object at the end of the list, not in its old place,
        // hence probe-1 after probe-39.
        moved.Transform.SetParent(null);
        var order = t.World.RootObjects.Where(r => r.Name.StartsWith("probe-")).Select(r => r.Name).ToList();
        var expected = Enumerable.Range(0, 40).Where(i => i != 1 && i != 3).Select(i => "probe-" + i).Append("probe-1");
        Assert.Equal(expected, order);
    }

    /// <summary>
    /// Two kinds answer to IMarked, so a look-up by interface has to pick one and change its answer
    /// as they come and go. Plain3 is never added and serves as a lasting miss.
    /// </summary>
    private interface IMarked { }
    private sealed class MarkedA : Component, IMarked { }
    private sealed class MarkedB : Component, IMarked { }
    private sealed class Plain1 : Component { }
    private sealed class Plain2 : Component { }
    private sealed class Plain3 : Component { }
    private sealed class Filler : Component { }

    [Fact]
    public void A_look_up_answers_as_the_components_stand_after_adds_destruction_and_many_kinds()
    {
        using var t = new TestWorld();
        var obj = new SceneObject("o");
        // Enough parts for the object to keep its answers, as a unit does.
        for (int i = 0; i < 6; i++) obj.AddComponent<Filler>();
        // Asked before a match exists, so a wrongly remembered miss would show once MarkedA is
        // added.
        Assert.Null(obj.GetComponent<IMarked>());
        var a = obj.AddComponent<MarkedA>();
        Assert.Same(a, obj.GetComponent<IMarked>());
        var b = obj.AddComponent<MarkedB>();
        Assert.Same(a, obj.GetComponent<IMarked>());

        // More kinds looked up than are kept at once.
        obj.AddComponent<Plain1>();
        obj.AddComponent<Plain2>();
        foreach (var _ in Enumerable.Range(0, 3))
        {
            Assert.NotNull(obj.GetComponent<Plain1>());
            Assert.NotNull(obj.GetComponent<Plain2>());
            Assert.Null(obj.GetComponent<Plain3>());
            Assert.Same(b, obj.GetComponent<MarkedB>());
            Assert.Same(a, obj.GetComponent<IMarked>());
        }

        // A destroyed component drops out of look-ups at once, before the frame that removes it.
        // The repeat after Frame checks that the removal does not upset the answer.
        a.DestroySelf();
        Assert.Same(b, obj.GetComponent<IMarked>());
        t.Frame();
        Assert.Same(b, obj.GetComponent<IMarked>());
        b.DestroySelf();
        Assert.Null(obj.GetComponent<IMarked>());
        var again = obj.AddComponent<MarkedA>();
        Assert.Same(again, obj.GetComponent<IMarked>());
    }

    private class Stepper : Component
    {
        /// <summary>
        /// Shared by the steppers so that the order between objects shows. Being static it outlives
        /// a test, so it must be cleared before use.
        /// </summary>
        public static readonly List<string> Order = new();
        protected internal override void OnFrame() => Order.Add("frame " + Name);
        protected internal override void OnPhysicsStep() => Order.Add("physics " + Name);
    }

    /// <summary>
    /// Overrides nothing itself, so the world has to notice hooks that a kind gets from its base
    /// class.
    /// </summary>
    private sealed class InheritedStepper : Stepper
    {
    }

    private sealed class Quiet : Component
    {
    }

    [Fact]
    public void Steps_reach_kinds_that_inherit_them_in_creation_order()
    {
        using var t = new TestWorld();
        Stepper.Order.Clear();
        new SceneObject("a").AddComponent<InheritedStepper>();
        new SceneObject("b").AddComponent<Quiet>();
        new SceneObject("c").AddComponent<Stepper>();
        var late = new SceneObject("d");
        t.Frame();
        late.AddComponent<InheritedStepper>();
        Stepper.Order.Clear();
        t.World.Step(t.World.Clock.FixedDeltaTime);
        // One fixed step runs a round of physics before the frame hooks. The component on d was
        // added since the last frame: it misses the physics round, joins in the frame round and
        // comes last. Quiet overrides neither hook and must not appear.
        Assert.Equal(new[] { "physics a", "physics c", "frame a", "frame c", "frame d" }, Stepper.Order);
    }

    [Fact]
    public void A_child_added_under_a_dying_parent_goes_with_it()
    {
        using var t = new TestWorld();
        var enemy = new SceneObject("enemy");
        t.Frame();
        enemy.Destroy();
        // The parent is marked for destruction but stays until the frame, so a child can still be
        // attached in between and must not outlive it.
        var spark = new SceneObject("spark", enemy.Transform);
        var p = spark.AddComponent<Probe>();
        t.Frame();
        Assert.True(spark.IsDestroyed);
        Assert.True(p.IsDestroyed);
        Assert.DoesNotContain(p, t.World.Components);
        p.Calls.Clear();
        t.Frame();
        Assert.Empty(p.Calls);
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_toggles_enable_hooks()
    {
        using var t = new TestWorld();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        var p = child.AddComponent<Probe>();
        // Under an inactive parent even the created hook is held back, and a frame does not
        // release it. SetActive(true) then runs both hooks without waiting for one.
        Assert.Empty(p.Calls);
        t.Frame();
        Assert.Empty(p.Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "created", "enabled" }, p.Calls);
        parent.SetActive(false);
        Assert.Equal("disabled", p.Calls[^1]);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    /// <summary>
    /// The component is switched off while its start is still pending, either through the object or
    /// through its own Enabled. The start must wait through the idle frames, run after the switch
    /// back on, and not run again at the second off and on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_switched_off_before_its_start_starts_once_when_switched_on(bool deactivateObject)
    {
        using var t = new TestWorld();
        var copy = new SceneObject("pooled");
        var p = copy.AddComponent<Probe>();
        if (deactivateObject) copy.SetActive(false);
        else p.Enabled = false;
        t.Frames(3);
        Assert.DoesNotContain("start", p.Calls);

        if (deactivateObject) copy.SetActive(true);
        else p.Enabled = true;
        t.Frames(2);
        if (deactivateObject) copy.SetActive(false);
        else p.Enabled = false;
        if (deactivateObject) copy.SetActive(true);
        else p.Enabled = true;
        t.Frame();
        Assert.Single(p.Calls, c => c == "start");
    }

    [Fact]
    public void Creation_batch_holds_wake_until_complete()
    {
        using var t = new TestWorld();
        var batch = t.World.BeginCreationBatch();
        var p = new SceneObject("x").AddComponent<Probe>();
        Assert.Empty(p.Calls);
        batch.Complete();
        Assert.Equal(new[] { "created", "enabled" }, p.Calls);
    }

    [Fact]
    public void Batches_completed_out_of_order_leave_later_objects_waking_at_once()
    {
        using var t = new TestWorld();
        var first = t.World.BeginCreationBatch();
        var second = t.World.BeginCreationBatch();
        // The object belongs to the batch opened last, so completing the first must not wake it.
        var inSecond = new SceneObject("in second").AddComponent<Probe>();
        first.Complete();
        Assert.Empty(inSecond.Calls);
        second.Complete();
        Assert.Equal(new[] { "created", "enabled" }, inSecond.Calls);

        // With both batches complete neither may remain the current one, or this object would wait
        // for a completion that has already happened.
        var later = new SceneObject("later").AddComponent<Probe>();
        Assert.Equal(new[] { "created", "enabled" }, later.Calls);
    }

    public enum Change { Move, Turn, Scale, MoveAndTurn, Reparent, Unparent }

    /// <summary>The world pose a transform keeps between changes is the one worked out afresh after any change above it.</summary>
    [Theory]
    [InlineData(Change.Move)]
    [InlineData(Change.Turn)]
    [InlineData(Change.Scale)]
    [InlineData(Change.MoveAndTurn)]
    [InlineData(Change.Reparent)]
    [InlineData(Change.Unparent)]
    public void A_kept_world_pose_follows_every_change_above_it(Change change)
    {
        using var t = new TestWorld();
        (Transform top, Transform leaf) Chain(string name)
        {
            // Three levels, with a turn and a scale in the middle one, so the leaf's pose depends
            // on both levels above it.
            var top = new SceneObject(name + " top").Transform;
            var middle = new SceneObject(name + " middle", top).Transform;
            var leaf = new SceneObject(name + " leaf", middle).Transform;
            top.Position = new System.Numerics.Vector3(3, 0, 1);
            middle.LocalPosition = new System.Numerics.Vector3(0, 1, 2);
            middle.LocalRotation = MathUtil.Euler(0, 30, 0);
            middle.LocalScale = new System.Numerics.Vector3(2, 2, 2);
            leaf.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
            return (top, leaf);
        }
        // Makes the same change to either chain. A new Change value without a case here would run
        // as Unparent.
        void Apply((Transform top, Transform leaf) chain, Transform other)
        {
            var middle = chain.leaf.Parent!;
            switch (change)
            {
                case Change.Move: chain.top.Position = new System.Numerics.Vector3(-4, 0, 7); break;
                case Change.Turn: chain.top.Rotation = MathUtil.Euler(0, 75, 0); break;
                case Change.Scale: chain.top.LocalScale = new System.Numerics.Vector3(1, 3, 0.5f); break;
                case Change.MoveAndTurn: middle.SetPositionAndRotation(new System.Numerics.Vector3(5, 0, -2), MathUtil.Euler(0, -40, 0)); break;
                // keepWorld false keeps the local pose, so the world pose must change with the
                // parent.
                case Change.Reparent: middle.SetParent(other, keepWorld: false); break;
                default: chain.leaf.SetParent(null, keepWorld: false); break;
            }
        }
        var other = new SceneObject("other").Transform;
        other.Position = new System.Numerics.Vector3(0, 0, 9);
        var kept = Chain("kept");
        var fresh = Chain("fresh");
        // The kept chain is read before the change, so it holds a pose to go stale.
        _ = kept.leaf.Position + kept.leaf.LossyScale + kept.leaf.Forward;
        Apply(kept, other);
        Apply(fresh, other);
        // Both chains go through the same arithmetic, so exact equality can be asked for; a
        // difference points to a stale pose in the kept chain.
        Assert.Equal(fresh.leaf.Position, kept.leaf.Position);
        Assert.Equal(fresh.leaf.Rotation, kept.leaf.Rotation);
        Assert.Equal(fresh.leaf.LossyScale, kept.leaf.LossyScale);
        Assert.Equal(fresh.leaf.WorldMatrix, kept.leaf.WorldMatrix);
    }

    public enum Look { Nothing, LeafPose, MiddlePose, LeafVersion, Query }

    /// <summary>
    /// A second change above a part reaches it whatever was looked at after the first: its pose, its version, or
    /// a physics query that synced its collider (a unit is moved, posed and turned within one frame).
    /// </summary>
    [Theory]
    [InlineData(Look.Nothing)]
    [InlineData(Look.LeafPose)]
    [InlineData(Look.MiddlePose)]
    [InlineData(Look.LeafVersion)]
    [InlineData(Look.Query)]
    public void A_second_change_reaches_the_parts_below_whatever_was_read_after_the_first(Look look)
    {
        using var t = new TestWorld();
        var top = new SceneObject("top").Transform;
        var middle = new SceneObject("middle", top).Transform;
        var leaf = Engine.Tests.Physics.Make.Sphere("leaf", Vector3.Zero, 0.3f);
        leaf.Transform.SetParent(middle, keepWorld: false);
        leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
        t.Frame();
        int versionBefore = leaf.Transform.Version;

        // Puts the leaf at (6, 0, 0), where the Query case looks for it.
        top.Position = new Vector3(5, 0, 0);
        int versionBetween = 0;
        // A read here can bring some parts up to date and leave others stale. If the next change
        // took the parts below as still marked from the first, the refreshed ones would be missed.
        switch (look)
        {
            case Look.LeafPose: _ = leaf.Transform.WorldMatrix; break;
            case Look.MiddlePose: _ = middle.Rotation; break;
            case Look.LeafVersion: versionBetween = leaf.Transform.Version; break;
            case Look.Query: Assert.Single(t.World.Physics.OverlapSphere(new Vector3(6, 0, 0), 0.1f)); break;
        }
        top.Position = new Vector3(0, 0, 5);
        middle.LocalRotation = MathUtil.Euler(0, 90, 0);

        // The middle's 90-degree turn about Y takes the leaf's local (1, 0, 0) to (0, 0, -1), and
        // the top adds (0, 0, 5), which gives (0, 0, 4).
        Assert.Equal(new Vector3(0, 0, 4), leaf.Transform.Position, new Vector3Near());
        Assert.NotEqual(versionBefore, leaf.Transform.Version);
        if (look == Look.LeafVersion) Assert.NotEqual(versionBetween, leaf.Transform.Version);
        Assert.Equal("leaf", t.World.Physics.OverlapSphere(new Vector3(0, 0, 4), 0.1f).Single().Name);
        // The collider must also have left the spot it held after the first change.
        Assert.Empty(t.World.Physics.OverlapSphere(new Vector3(6, 0, 0), 0.5f));
    }

    private sealed class Vector3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors that compare equal must hash alike, and with a tolerance only a constant ensures
        /// that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Transform_world_pose_follows_parent()
    {
        using var t = new TestWorld();
        var parent = new SceneObject("p");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 1);
        // The parent's turn takes local +Z to world +X, so X is 10 + 1 = 11.
        var pos = child.Transform.Position;
        Assert.Equal(11f, pos.X, 4);
        Assert.Equal(0f, pos.Z, 4);
        Assert.Equal(1f, child.Transform.Forward.X, 4);

        // Keeping the world pose means that the parent's turn and offset pass into the child's own
        // local values.
        child.Transform.SetParent(null, keepWorld: true);
        Assert.Equal(11f, child.Transform.Position.X, 4);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void LookRotation_points_forward_at_the_target()
    {
        using var t = new TestWorld();
        var o = new SceneObject("o");
        // The target lies straight along -X from the origin, and up must stay +Y, so the look adds
        // no roll.
        o.Transform.LookAt(new System.Numerics.Vector3(-3, 0, 0));
        Assert.Equal(-1f, o.Transform.Forward.X, 4);
        Assert.Equal(1f, o.Transform.Up.Y, 4);
    }
}
