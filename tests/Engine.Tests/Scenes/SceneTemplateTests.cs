using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class SceneTemplateTests
{
    private sealed class Probe : Component
    {
        public bool Created;
        protected internal override void OnCreated() => Created = true;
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
            half = root.AddComponent<Probe>();
            throw new InvalidOperationException("bad unit data");
        });

        Assert.Throws<InvalidOperationException>(() =>
        {
            if (deferred) broken.InstantiateDeferred(t.World, null, null, null, out _);
            else broken.Instantiate();
        });
        t.Frame();
        Assert.True(half!.IsDestroyed);
        Assert.False(half.Created);
        Assert.DoesNotContain(t.World.RootObjects, r => r.Name == "broken");

        var later = new SceneObject("later").AddComponent<Probe>();
        Assert.True(later.Created);
    }
}
