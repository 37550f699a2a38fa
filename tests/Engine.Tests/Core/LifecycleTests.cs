using Engine.Core;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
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
        Assert.Equal(new[] { "created", "enabled" }, p.Calls);
        t.Frame();
        Assert.Equal(new[] { "created", "enabled", "start", "frame", "late" }, p.Calls);

        p.Calls.Clear();
        p.OnFrameAction = () => obj.Destroy();
        t.Frame();
        Assert.True(obj.IsDestroyed);
        Assert.True(p.IsDestroyed);
        Assert.Equal(new[] { "frame", "disabled", "destroyed" }, p.Calls);
        Assert.DoesNotContain(obj, t.World.RootObjects);
    }

    [Fact]
    public void A_child_added_under_a_dying_parent_goes_with_it()
    {
        using var t = new TestWorld();
        var enemy = new SceneObject("enemy");
        t.Frame();
        enemy.Destroy();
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
        var inSecond = new SceneObject("in second").AddComponent<Probe>();
        first.Complete();
        Assert.Empty(inSecond.Calls);
        second.Complete();
        Assert.Equal(new[] { "created", "enabled" }, inSecond.Calls);

        var later = new SceneObject("later").AddComponent<Probe>();
        Assert.Equal(new[] { "created", "enabled" }, later.Calls);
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
        var pos = child.Transform.Position;
        Assert.Equal(11f, pos.X, 4);
        Assert.Equal(0f, pos.Z, 4);
        Assert.Equal(1f, child.Transform.Forward.X, 4);

        child.Transform.SetParent(null, keepWorld: true);
        Assert.Equal(11f, child.Transform.Position.X, 4);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void LookRotation_points_forward_at_the_target()
    {
        using var t = new TestWorld();
        var o = new SceneObject("o");
        o.Transform.LookAt(new System.Numerics.Vector3(-3, 0, 0));
        Assert.Equal(-1f, o.Transform.Forward.X, 4);
        Assert.Equal(1f, o.Transform.Up.Y, 4);
    }
}
