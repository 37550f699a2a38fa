/*
 * Checks that AddTo ties an R3 subscription to the life of a component or a scene object, whether
 * the owner is destroyed later or is already gone when the subscription is added.
 */
using Engine.Core;
using Engine.Reactive;
using R3;

namespace Engine.Tests.Reactive;

public class DisposableExtensionsTests
{
    private sealed class Listener : Component { }

    [Fact]
    public void Subscription_ends_when_its_owner_object_is_destroyed()
    {
        using var t = new TestWorld();
        var subject = new Subject<int>();
        var owner = new SceneObject("owner").AddComponent<Listener>();
        var seen = new List<int>();
        subject.Subscribe(seen.Add).AddTo(owner);

        subject.OnNext(1);
        owner.SceneObject.Destroy();
        subject.OnNext(2); // destruction runs at the end of the frame
        t.Frame();
        subject.OnNext(3);

        Assert.Equal(new[] { 1, 2 }, seen);
    }

    [Fact]
    public void Subscription_added_to_a_destroyed_object_ends_at_once()
    {
        using var t = new TestWorld();
        var subject = new Subject<int>();
        var owner = new SceneObject("owner");
        owner.Destroy();
        // This frame completes the destruction, so AddTo meets an owner that is really gone and
        // not one still waiting for the end of the frame.
        t.Frame();
        var seen = new List<int>();
        subject.Subscribe(seen.Add).AddTo(owner);
        subject.OnNext(1);
        Assert.Empty(seen);
    }
}
