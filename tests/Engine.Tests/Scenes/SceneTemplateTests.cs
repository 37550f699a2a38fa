/*
 * Checks how copies of a SceneTemplate are built, injected and woken. InstantiateDeferred returns
 * the root and a batch that holds back waking until Complete is called, which leaves the caller
 * time to inject the tree. Copies made inside a builder join the batch that is already open. The
 * second test makes a builder throw and checks that the partial copy is removed and the world
 * still wakes new objects.
 */
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class SceneTemplateTests
{
    private sealed class Probe : Component
    {
        public bool Created;
        protected internal override void OnCreated() => Created = true;
    }

    private sealed class Service { }

    /// <summary>Notes, when it wakes, whether its service was already injected.</summary>
    private sealed class NeedsService : Component
    {
        [Inject] private Service service = null!;
        private readonly string name;
        private readonly List<(string, bool)> woken;

        public NeedsService(string name, List<(string, bool)> woken)
        {
            this.name = name;
            this.woken = woken;
        }

        /// <summary>
        /// The components share one list, so it records the order of waking as well as whether the
        /// service had arrived.
        /// </summary>
        protected internal override void OnCreated() => woken.Add((name, service != null));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Copies_nested_two_deep_in_an_open_batch_wake_with_it_after_the_whole_tree_is_injected(bool nestedCopiesInjectThemselves)
    {
        using var t = new TestWorld();
        var container = new Container();
        container.BindInstance(new Service());
        container.Build();
        var woken = new List<(string, bool)>();

        // The way a factory copies: deferred, injected, then completed.
        SceneObject Copy(SceneTemplate template, Transform? parent, bool inject)
        {
            // A plain copy is not injected here; its components depend on the caller injecting the
            // outer tree before the outer batch completes.
            if (!inject) return template.Instantiate(parent);
            var root = template.InstantiateDeferred(t.World, parent, null, null, out var batch);
            container.InjectTree(root);
            // Completing must follow injection, since it may run OnCreated. Inside an open outer
            // batch it must wake nothing yet.
            batch.Complete();
            return root;
        }

        var grandchild = new SceneTemplate("grandchild", root => root.AddComponent(new NeedsService("grandchild", woken)));
        var child = new SceneTemplate("child", root =>
        {
            root.AddComponent(new NeedsService("child", woken));
            Copy(grandchild, root.Transform, nestedCopiesInjectThemselves);
        });
        var level = new SceneTemplate("level", root =>
        {
            // The child is copied before the level adds its own component, which fixes the
            // expected wake order as child, grandchild, level.
            Copy(child, root.Transform, nestedCopiesInjectThemselves);
            root.AddComponent(new NeedsService("level", woken));
        });

        var copy = level.InstantiateDeferred(t.World, null, null, null, out var outer);
        // In the second case the inner batches have already been completed at this point, and
        // still nothing may have woken.
        Assert.Empty(woken);
        // One entry for each of the three templates shows that the nested copies were taken into
        // the outer batch.
        Assert.Equal(3, outer.Created.Count);
        container.InjectTree(copy);
        outer.Complete();

        Assert.Equal(new[] { ("child", true), ("grandchild", true), ("level", true) }, woken);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_builder_that_throws_leaves_no_half_copy_and_later_objects_still_wake(bool deferred)
    {
        using var t = new TestWorld();
        Probe? half = null;
        var broken = new SceneTemplate("broken", root =>
        {
            // Captured before the throw, because the caller gets no root back through which to
            // reach the partial copy.
            half = root.AddComponent<Probe>();
            throw new InvalidOperationException("bad unit data");
        });

        Assert.Throws<InvalidOperationException>(() =>
        {
            // When the builder throws, the caller receives no batch to complete or drop, so the
            // template has to clean up by itself.
            if (deferred) broken.InstantiateDeferred(t.World, null, null, null, out _);
            else broken.Instantiate();
        });
        t.Frame();
        Assert.True(half!.IsDestroyed);
        // The partial copy is destroyed without waking, so its OnCreated must not have run.
        Assert.False(half.Created);
        Assert.DoesNotContain(t.World.RootObjects, r => r.Name == "broken");

        var later = new SceneObject("later").AddComponent<Probe>();
        // A batch left open by the failure would keep this component waiting.
        Assert.True(later.Created);
    }
}
