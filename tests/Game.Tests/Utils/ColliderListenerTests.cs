using _Game.Code;
using Engine.Core;
using Engine.Physics;
using R3;

namespace Game.Tests.Utils;

public class ColliderListenerTests
{
    private sealed class Volume : Collider;

    /// <summary>Stands in for the physics world, which raises the trigger hooks.</summary>
    private sealed class TouchedListener : ColliderListener
    {
        public void Enter(Collider other) => OnTriggerEnter(other);
        public void Exit(Collider other) => OnTriggerExit(other);
    }

    private static Collider ColliderOnLayer(int layer)
    {
        var obj = new SceneObject("other") { Layer = layer };
        return obj.AddComponent<Volume>();
    }

    private static TouchedListener Listener(out Collider own)
    {
        var obj = new SceneObject("aggro");
        own = obj.AddComponent<Volume>();
        own.IsTrigger = true;
        return obj.AddComponent<TouchedListener>();
    }

    [Fact]
    public void Only_colliders_on_masked_layers_are_passed_on_entering_and_leaving()
    {
        using var t = new TestWorld();
        var listener = Listener(out var own);
        listener.SetLayerMask((1 << 3) | (1 << 31));
        var entered = new List<Collider>();
        var left = new List<Collider>();
        listener.OnEnter.Subscribe(entered.Add);
        listener.OnExit.Subscribe(left.Add);
        var enemy = ColliderOnLayer(3);
        var far = ColliderOnLayer(31);
        var ally = ColliderOnLayer(4);

        listener.Enter(enemy);
        listener.Enter(ally);
        listener.Enter(far);
        listener.Exit(ally);
        listener.Exit(enemy);

        Assert.Same(own, listener.MainCollider);
        Assert.Equal(new[] { enemy, far }, entered);
        Assert.Equal(new[] { enemy }, left);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(int.MinValue, 31, true)]
    [InlineData(-1, 32, false)]
    [InlineData(-1, -1, false)]
    public void Layer_test_reads_one_bit_of_the_mask(int mask, int layer, bool expected)
    {
        using var t = new TestWorld();
        var listener = Listener(out _);
        listener.SetLayerMask(mask);
        Assert.Equal(expected, listener.IsInLayerMask(layer));
    }

    [Fact]
    public void Without_a_collider_it_says_so()
    {
        using var t = new TestWorld();
        var listener = new SceneObject("bare").AddComponent<TouchedListener>();
        Assert.Null(listener.MainCollider);
        Assert.True(t.Log.Contains("ColliderListener on 'bare' needs a collider"));
    }

    [Fact]
    public void Subscribers_are_completed_when_the_listener_goes()
    {
        using var t = new TestWorld();
        var listener = Listener(out _);
        bool completed = false;
        listener.OnEnter.Subscribe(_ => { }, _ => completed = true);
        listener.SceneObject.Destroy();
        t.Frame();
        Assert.True(completed);
    }
}
