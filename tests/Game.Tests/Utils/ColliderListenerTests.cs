/*
 * Tests a component that forwards trigger contacts from its collider, filtered by a layer mask.
 * Listener builds the trigger sphere at the origin, and ColliderOnLayer builds the objects that
 * are moved in and out of it. Contacts are found by the physics step, so frames must run after
 * every move before the events are read.
 */
using _Game.Code;
using Engine.Core;
using Engine.Physics;
using R3;

namespace Game.Tests.Utils;

public class ColliderListenerTests
{
    private static SphereCollider ColliderOnLayer(int layer, float x)
    {
        var obj = new SceneObject("other") { Layer = layer };
        obj.Transform.Position = new System.Numerics.Vector3(x, 0, 0);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        return sphere;
    }

    /// <summary>
    /// The collider is added before the listener, which looks for one as it is attached and logs a
    /// message if there is none.
    /// </summary>
    private static ColliderListener Listener(out Collider own)
    {
        var obj = new SceneObject("aggro");
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 2f;
        sphere.IsTrigger = true;
        own = sphere;
        return obj.AddComponent<ColliderListener>();
    }

    [Fact]
    public void Only_colliders_on_masked_layers_are_passed_on_entering_and_leaving()
    {
        using var t = new TestWorld();
        var listener = Listener(out var own);
        // Bit 31 is the sign bit of an int, so this mask is negative; layer 31 must still pass the
        // filter.
        listener.SetLayerMask((1 << 3) | (1 << 31));
        var entered = new List<Collider>();
        var left = new List<Collider>();
        listener.OnEnter.Subscribe(entered.Add);
        listener.OnExit.Subscribe(left.Add);
        // The spheres start at 10, 20 and 30 units, well beyond the combined radii of 2 + 0.5, so
        // no contact exists yet.
        var enemy = ColliderOnLayer(3, 10);
        var ally = ColliderOnLayer(4, 20);
        var far = ColliderOnLayer(31, 30);
        t.Frames(3);

        enemy.Transform.Position = ally.Transform.Position = far.Transform.Position = System.Numerics.Vector3.Zero;
        t.Frames(3);
        // The ally leaves too, although its layer is not in the mask, which checks the filter on
        // exit. The far one stays inside and must not be reported as leaving.
        ally.Transform.Position = enemy.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        t.Frames(3);

        Assert.Same(own, listener.MainCollider);
        // Contacts made in the same step have no promised order, so they are sorted by layer
        // before comparing.
        Assert.Equal(new Collider[] { enemy, far }, entered.OrderBy(c => c.SceneObject.Layer));
        Assert.Equal(new Collider[] { enemy }, left);
    }

    /// <summary>
    /// The last two rows need a range check. C# uses only the low five bits of an int shift count,
    /// so 1 &lt;&lt; 32 equals 1 and 1 &lt;&lt; -1 equals 1 &lt;&lt; 31, and a mask of -1 would
    /// match both.
    /// </summary>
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
        var listener = new SceneObject("bare").AddComponent<ColliderListener>();
        Assert.Null(listener.MainCollider);
        Assert.True(t.Log.Contains("ColliderListener on 'bare' needs a collider"));
    }

    [Fact]
    public void Subscribers_are_completed_when_the_listener_goes()
    {
        using var t = new TestWorld();
        var listener = Listener(out _);
        bool completed = false;
        // The second callback is R3's completion handler, which runs when the stream ends, not for
        // each collider.
        listener.OnEnter.Subscribe(_ => { }, _ => completed = true);
        listener.SceneObject.Destroy();
        // Gives the destruction a frame to be carried out before the result is checked.
        t.Frame();
        Assert.True(completed);
    }
}
