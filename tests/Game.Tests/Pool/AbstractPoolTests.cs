/*
 * Checks the queue-based object pool: how it fills itself, where idle objects hang in the scene,
 * and in what order they come back. ProjectilePool builds a pool whose get and return callbacks
 * count on the object itself, so the tests can tell which callback ran and how often. Each test
 * makes a TestWorld before any scene object.
 */
using _Game.Code.Pool;
using Engine.Core;

namespace Game.Tests.Pool;

public class AbstractPoolTests
{
    private sealed class Projectile : Component
    {
        /// <summary>
        /// Raised by the pool's callbacks, not by the component, so the values show which pool
        /// operations touched this object.
        /// </summary>
        public int Gets;
        public int Returns;
    }

    private static AbstractPool<Projectile> ProjectilePool(int size, Transform? root = null) => new(
        size,
        () => new SceneObject("projectile").AddComponent<Projectile>(),
        p => p.Gets++,
        p => p.Returns++,
        root);

    [Fact]
    public void Without_a_root_it_makes_one_named_after_the_type_holding_the_initial_objects()
    {
        using var t = new TestWorld();
        var pool = ProjectilePool(15);

        var root = Assert.Single(t.World.RootObjects, o => o.Name == "Projectile Pool");
        Assert.Same(root.Transform, pool.PoolRoot);
        Assert.Equal(15, root.Transform.ChildCount);
        Assert.Equal(15, pool.IdleCount);
        foreach (var child in root.Transform.Children)
        {
            var p = child.SceneObject.GetComponent<Projectile>()!;
            // The initial fill passes each new object through the return callback once, so setup
            // placed there also covers objects never handed out.
            Assert.Equal(1, p.Returns);
            Assert.Equal(0, p.Gets);
        }
    }

    [Fact]
    public void Given_a_root_it_makes_no_object_of_its_own()
    {
        using var t = new TestWorld();
        var holder = new SceneObject("launcher");
        var pool = ProjectilePool(2, holder.Transform);

        Assert.Same(holder.Transform, pool.PoolRoot);
        Assert.Equal(2, holder.Transform.ChildCount);
        Assert.DoesNotContain(t.World.RootObjects, o => o.Name == "Projectile Pool");
    }

    [Fact]
    public void Get_on_an_empty_pool_makes_an_object_left_outside_the_root_until_returned()
    {
        using var t = new TestWorld();
        var pool = ProjectilePool(0);

        // With nothing idle, Get calls the factory and then only the get callback. The object
        // joins the pool root on its first return.
        var p = pool.Get();
        Assert.Equal(1, p.Gets);
        Assert.Equal(0, p.Returns);
        Assert.Null(p.Transform.Parent);

        pool.Return(p);
        Assert.Same(pool.PoolRoot, p.Transform.Parent);
        Assert.Equal(1, p.Returns);
    }

    [Fact]
    public void Objects_come_back_oldest_first_and_a_double_return_hands_one_out_twice()
    {
        using var t = new TestWorld();
        var pool = ProjectilePool(0);
        var a = pool.Get();
        var b = pool.Get();

        pool.Return(a);
        pool.Return(b);
        Assert.Same(a, pool.Get());
        Assert.Same(b, pool.Get());

        // The pool doesn't check for duplicates, so a is queued twice and both calls below hand
        // out the same object. With its two earlier gets, that makes 4.
        pool.Return(a);
        pool.Return(a);
        Assert.Same(a, pool.Get());
        Assert.Same(a, pool.Get());
        Assert.Equal(4, a.Gets);
    }

    [Fact]
    public void Scene_objects_are_parented_and_plain_objects_are_only_queued()
    {
        using var t = new TestWorld();
        var objects = new AbstractPool<SceneObject>(1, () => new SceneObject("shell"), _ => { }, _ => { });
        Assert.Equal(1, objects.PoolRoot.ChildCount);
        Assert.Equal("SceneObject Pool", objects.PoolRoot.SceneObject.Name);

        var returned = new List<string>();
        // A string has no transform to parent, but its initial copies still go through the return
        // callback.
        var words = new AbstractPool<string>(2, () => "word", _ => { }, returned.Add);
        Assert.Equal(new[] { "word", "word" }, returned);
        Assert.Equal("word", words.Get());
    }
}
