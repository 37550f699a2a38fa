/*
 * Checks that SingleReference keeps one instance per world, rejects a second one and accepts a
 * replacement once the first is destroyed. A small Manager subclass counts its start calls, and
 * Manager.Of(world) reads the slot that the tests compare by reference.
 */
using _Game.Code.Utils;
using Engine.Core;
using Engine.Logging;

namespace Game.Tests.Utils;

public class SingleReferenceTests
{
    private sealed class Manager : SingleReference<Manager>
    {
        /// <summary>
        /// Counts OnInstanceCreated calls, so a rejected duplicate is recognised by a count of
        /// zero.
        /// </summary>
        public int Started;
        protected override void OnInstanceCreated() => Started++;
    }

    /// <summary>
    /// Taken from the type because a nested class has a plus sign in its full name, and the log
    /// messages are compared letter for letter.
    /// </summary>
    private static readonly string FullName = typeof(Manager).FullName!;

    [Fact]
    public void A_second_instance_destroys_itself_with_the_warning_and_the_first_stays()
    {
        using var t = new TestWorld();
        var first = new SceneObject("first").AddComponent<Manager>();
        var second = new SceneObject("second").AddComponent<Manager>();

        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Contains(t.Log.Entries, e => e.Level == LogLevel.Warning
            && e.Message == "second Has been destroyed. Another instance of " + FullName + " already exists");
        Assert.Same(first, Manager.Of(t.World));
        Assert.Equal(1, first.Started);
        Assert.Equal(0, second.Started);
        // The slot is checked again after a frame, since the duplicate's own teardown must not
        // clear the first instance from it.
        t.Frame();
        Assert.Same(first, Manager.Of(t.World));
    }

    [Fact]
    public void With_none_in_the_scene_it_logs_the_error_and_gives_nothing()
    {
        using var t = new TestWorld();
        var hidden = new SceneObject("hidden");
        // Deactivated before the component is added, so the instance exists but never takes the
        // slot.
        hidden.SetActive(false);
        hidden.AddComponent<Manager>();

        Assert.Null(Manager.Of(t.World));
        Assert.Contains(t.Log.Entries, e => e.Level == LogLevel.Error
            && e.Message == "An instance of " + FullName + " is needed in the scene, but there is none.");
    }

    [Fact]
    public void Each_world_has_its_own_slot_and_a_destroyed_instance_is_replaced()
    {
        using var a = new TestWorld();
        var inA = new SceneObject("a").AddComponent<Manager>();
        Assert.Same(inA, Manager.Of(a.World));

        using (var b = new TestWorld())
        {
            Assert.Null(Manager.Of(b.World));
            // No world is named here; the asserts show that the object lands in b while b is
            // alive, and later ones land in a again.
            var inB = new SceneObject("b").AddComponent<Manager>();
            Assert.Same(inB, Manager.Of(b.World));
            Assert.Same(inA, Manager.Of(a.World));
            Assert.False(b.Log.Contains("Has been destroyed"));
        }

        Assert.Same(inA, Manager.Of(a.World));
        inA.SceneObject.Destroy();
        // A frame passes after Destroy so that the slot is free before the next instance arrives;
        // otherwise that one could be treated as a duplicate.
        a.Frame();
        var next = new SceneObject("next").AddComponent<Manager>();
        Assert.False(next.SceneObject.IsDestroyed);
        Assert.Same(next, Manager.Of(a.World));
        Assert.False(a.Log.Contains("Has been destroyed"));
    }
}
