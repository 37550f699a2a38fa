/*
 * Checks the component pool that copies a scene template and treats the active flag as its record
 * of use. GetFreeElement activates the element it hands out, and switching that object off is what
 * frees it again. The tests cover creation, reuse, growth when all elements are busy, and the
 * errors raised when growth is off or the template lacks the component.
 */
using _Game.Code.Pool;
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.Pool;

public class PoolMonoTests
{
    /// <summary>
    /// An empty component is enough, since the pool only needs a type to look for on each copy.
    /// </summary>
    private sealed class SoundSource : Component;

    private static readonly SceneTemplate Template = new("sound source", root => root.AddComponent<SoundSource>());

    [Fact]
    public void Copies_start_inactive_under_the_container_and_are_handed_out_in_creation_order()
    {
        using var t = new TestWorld();
        var holder = new SceneObject("audio");
        var pool = new PoolMono<SoundSource>(Template, 3, holder.Transform);

        Assert.Equal(3, pool.Elements.Count);
        Assert.All(pool.Elements, e => Assert.False(e.SceneObject.ActiveSelf));
        Assert.All(pool.Elements, e => Assert.Same(holder.Transform, e.Transform.Parent));

        // The first call activates its element, so the second skips it and takes the next in the
        // list.
        var first = pool.GetFreeElement();
        var second = pool.GetFreeElement();
        Assert.Same(pool.Elements[0], first);
        Assert.Same(pool.Elements[1], second);
        Assert.True(first.SceneObject.ActiveInHierarchy);

        // Deactivating is the whole release. The first free element in list order is then reused,
        // and the pool doesn't grow.
        first.SceneObject.SetActive(false);
        Assert.Same(first, pool.GetFreeElement());
        Assert.Equal(3, pool.Elements.Count);
    }

    [Fact]
    public void With_every_element_busy_auto_expand_adds_an_active_one()
    {
        using var t = new TestWorld();
        // No container is given here, so the added element ends up without a parent.
        var pool = new PoolMono<SoundSource>(Template, 1);
        var busy = pool.GetFreeElement();

        var extra = pool.GetFreeElement();

        Assert.NotSame(busy, extra);
        Assert.True(extra.SceneObject.ActiveInHierarchy);
        Assert.Equal(2, pool.Elements.Count);
        Assert.Null(extra.Transform.Parent);
    }

    [Fact]
    public void Without_auto_expand_a_busy_pool_fails_with_the_full_type_name()
    {
        using var t = new TestWorld();
        // The initialiser runs after the constructor, so the one initial copy exists before growth
        // is turned off.
        var pool = new PoolMono<SoundSource>(Template, 1) { IsAutoExpand = false };
        pool.GetFreeElement();

        Assert.False(pool.HasFreeElement(out var none));
        Assert.Null(none);
        var e = Assert.Throws<InvalidOperationException>(() => pool.GetFreeElement());
        // FullName includes the namespace and the enclosing test class, so the message tells apart
        // component types that share a short name.
        Assert.Equal("There is no free Element in pool of type " + typeof(SoundSource).FullName, e.Message);
    }

    [Fact]
    public void A_template_without_the_component_is_a_clear_set_up_error()
    {
        using var t = new TestWorld();
        var bare = new SceneTemplate("bare", _ => { });
        // The size of 1 matters: the error is expected while the constructor builds its first
        // copy, before any element is requested.
        var e = Assert.Throws<InvalidOperationException>(() => new PoolMono<SoundSource>(bare, 1));
        Assert.Contains("'bare'", e.Message);
    }
}
