/*
 * Gives the animation tests a ready-made state machine and a scene object that runs it. Build
 * declares the parameters first, then the states, then the transitions that refer to both by name.
 * Spawn hands a freshly built controller to a new Animator, so two spawned units do not share one.
 */
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

/// <summary>A fighter's controller of the kind the game builds: idle/move by speed, attack with a hit event, stun, death, win.</summary>
internal static class UnitController
{
    public static AnimatorController Build()
    {
        var c = new AnimatorController("unit")
            .AddFloat("Velocity").AddTrigger("Attack").AddFloat("AttackSpeedMultiplier", 1f)
            .AddTrigger("Death").AddTrigger("Win").AddBool("IsStunned").AddInt("Variant");
        c.AddState("Idle", new AnimationClip("idle", 2f, loop: true, PoseMotions.Breathe()));
        c.AddState("Move", new AnimationClip("run", 0.6f, loop: true, PoseMotions.Bob()));
        c.AddState("Attack", new AnimationClip("attack", 1f, motion: PoseMotions.Lunge()).AddEvent(0.4f, "Hit"), speedParameter: "AttackSpeedMultiplier");
        c.AddState("Stunned", new AnimationClip("stunned", 1f, loop: true));
        c.AddState("Death", new AnimationClip("death", 1.5f, motion: PoseMotions.Fall()));
        c.AddState("Win", new AnimationClip("win", 1f, loop: true, PoseMotions.Hop()));
        c.AddState("Taunt", new AnimationClip("taunt", 1f));

        // Greater and Less share the threshold 0.1, so at exactly 0.1 neither holds and the unit
        // stays in the state it is in.
        c.FindState("Idle")!.AddTransition("Move").When("Velocity", ConditionMode.Greater, 0.1f);
        c.FindState("Move")!.AddTransition("Idle").When("Velocity", ConditionMode.Less, 0.1f);
        c.FindState("Idle")!.AddTransition("Taunt").When("Variant", ConditionMode.Equals, 2);
        c.FindState("Taunt")!.AddTransition("Idle").AfterExitTime();
        c.AddAnyStateTransition("Death").When("Death");
        c.AddAnyStateTransition("Stunned").When("IsStunned", true);
        c.FindState("Stunned")!.AddTransition("Idle").When("IsStunned", false);
        c.FindState("Idle")!.AddTransition("Attack").When("Attack");
        c.FindState("Move")!.AddTransition("Attack").When("Attack");
        c.FindState("Attack")!.AddTransition("Idle").AfterExitTime(1f);
        // Win is entered from Idle only, so a moving or attacking unit has to come back to Idle
        // first.
        c.FindState("Idle")!.AddTransition("Win").When("Win");
        return c;
    }

    public static Animator Spawn(out SceneObject obj)
    {
        // SceneObject is given no world here, so a test must have its TestWorld open before it
        // calls this.
        obj = new SceneObject("unit");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = Build();
        return animator;
    }
}
