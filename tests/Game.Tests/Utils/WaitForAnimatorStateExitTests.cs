/*
 * Checks that WaitForAnimatorStateExit holds a routine while the animator plays the state with the
 * given hash, and lets it go once that state has ended or if another state is playing. Waiter runs
 * the wait and sets Done on the line after it, so Done tells whether the routine has got past the
 * wait.
 */
using System.Collections;
using _Game.Code.Utils;
using Engine.Animation;
using Engine.Core;

namespace Game.Tests.Utils;

public class WaitForAnimatorStateExitTests
{
    private sealed class Waiter : Component
    {
        public bool Done;
        public IEnumerator Wait(Animator animator, int hash)
        {
            yield return new WaitForAnimatorStateExit(animator, hash);
            Done = true;
        }
    }

    [Fact]
    public void Waits_until_the_state_has_played_to_its_end()
    {
        using var t = new TestWorld();
        var controller = new AnimatorController("chest");
        controller.AddState("Open", new AnimationClip("open", 0.5f));
        var obj = new SceneObject("chest");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        var waiter = obj.AddComponent<Waiter>();
        // Gives the animator a frame to enter its state before the wait looks at it.
        t.Frame();
        waiter.StartRoutine(waiter.Wait(animator, Animator.StringToHash("Open")));

        t.Frames(15); // a quarter second of a half-second clip
        Assert.False(waiter.Done);
        // Makes 35 frames in all, about 0.58 seconds, which is past the end of the clip.
        t.Frames(20);
        Assert.True(waiter.Done);
    }

    [Fact]
    public void Another_state_does_not_hold_the_wait()
    {
        using var t = new TestWorld();
        var controller = new AnimatorController("door");
        // The clip loops, so a wait that ignored the hash would have no end to reach.
        controller.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        var obj = new SceneObject("door");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        var waiter = obj.AddComponent<Waiter>();
        t.Frame();
        waiter.StartRoutine(waiter.Wait(animator, Animator.StringToHash("Open")));
        t.Frame();
        Assert.True(waiter.Done);
    }
}
