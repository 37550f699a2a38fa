/*
 * Checks that ProceduralPose moves a target transform according to the motion of the animator's
 * current state. The pose is laid over the target's rest position, and the animated object itself
 * stays where it is. The attack and death tests use the spawned unit through Figure, while the
 * door and lid tests build small controllers of their own. Each test sets a parameter, runs frames
 * at 60 a second and then reads the target's local position or rotation.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class ProceduralPoseTests
{
    /// <summary>
    /// Returns a unit whose target is a child resting at height 1. The nonzero height lets tests
    /// tell a pose added to the rest position from one that replaces it.
    /// </summary>
    private static (Animator animator, Transform visual) Figure()
    {
        var animator = UnitController.Spawn(out var obj);
        var visual = new SceneObject("visual", obj.Transform);
        visual.Transform.LocalPosition = new Vector3(0, 1, 0);
        obj.AddComponent<ProceduralPose>().Target = visual.Transform;
        return (animator, visual.Transform);
    }

    [Fact]
    public void Attack_lunges_the_visual_forward_and_returns_it_to_rest()
    {
        using var t = new TestWorld();
        var (animator, visual) = Figure();
        t.Frame();
        animator.SetTrigger("Attack");
        float peak = 0f;
        // Ninety frames are 1.5 seconds, enough for the attack to play and for the visual to
        // settle again. The peak has to be gathered on the way, because the end position shows
        // nothing of the lunge.
        for (int i = 0; i < 90; i++)
        {
            t.Frame();
            peak = MathF.Max(peak, visual.LocalPosition.Z);
        }
        Assert.InRange(peak, 0.3f, 0.41f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, visual.LocalPosition.Z, 3);
        Assert.Equal(1f, visual.LocalPosition.Y, 3);
        // The object itself never moves: navigation owns it.
        Assert.Equal(Vector3.Zero, visual.Parent!.LocalPosition);
    }

    [Fact]
    public void Death_topples_the_visual_and_it_stays_down()
    {
        using var t = new TestWorld();
        var (animator, visual) = Figure();
        animator.SetTrigger("Death");
        t.Frames(180);
        // The angle from upright is about 90 degrees, so the figure lies flat, and its height has
        // dropped below the resting 1. After 180 frames it must still be down.
        Assert.InRange(MathUtil.Angle(Quaternion.Identity, visual.LocalRotation), 89f, 91f);
        Assert.True(visual.LocalPosition.Y < 0.8f);
    }

    [Fact]
    public void Door_slides_open_on_its_bool_and_back_when_cleared()
    {
        using var t = new TestWorld();
        var c = new AnimatorController("door").AddBool("IsOpened");
        var slide = PoseMotions.Slide(new Vector3(3, 0, 0));
        c.AddState("Closed", new AnimationClip("closed", 1f));
        c.AddState("Opening", new AnimationClip("opening", 0.5f, motion: slide));
        // HoldEnd keeps the last pose of the slide while Open loops. Without it the panel would
        // jump back to its closed place once Opening ended.
        c.AddState("Open", new AnimationClip("open", 1f, loop: true, PoseMotions.HoldEnd(slide)));
        c.AddState("Closing", new AnimationClip("closing", 0.5f, motion: PoseMotions.Reverse(slide)));
        c.FindState("Closed")!.AddTransition("Opening").When("IsOpened", true);
        // A zero duration cuts straight over. Opening ends in the very pose that Open holds, so
        // there is nothing to blend.
        c.FindState("Opening")!.AddTransition("Open").AfterExitTime().WithDuration(0f);
        c.FindState("Open")!.AddTransition("Closing").When("IsOpened", false);
        c.FindState("Closing")!.AddTransition("Closed").AfterExitTime().WithDuration(0f);
        var door = new SceneObject("door");
        var animator = door.AddComponent<Animator>();
        animator.Controller = c;
        var panel = new SceneObject("panel", door.Transform).Transform;
        door.AddComponent<ProceduralPose>().Target = panel;

        animator.SetBool("IsOpened", true);
        t.Frames(15);
        // Fifteen frames are 0.25 seconds into a 0.5 second slide, so the panel is under way; the
        // wide range avoids fixing its exact course.
        Assert.InRange(panel.LocalPosition.X, 0.2f, 2.8f);
        t.Frames(45);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Open"));
        Assert.Equal(3f, panel.LocalPosition.X, 2);
        animator.SetBool("IsOpened", false);
        // Closing needs 0.5 seconds, so 60 frames also leave time for the exit to Closed.
        t.Frames(60);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Closed"));
        Assert.Equal(0f, panel.LocalPosition.X, 2);
    }

    [Fact]
    public void Transition_blends_poses_over_its_duration()
    {
        using var t = new TestWorld();
        var c = new AnimatorController("lid").AddTrigger("Open");
        c.AddState("Shut", new AnimationClip("shut", 1f));
        c.AddState("Up", new AnimationClip("up", 1f, loop: true, PoseMotions.Hold(Pose.Identity with { Offset = Vector3.UnitY })));
        c.FindState("Shut")!.AddTransition("Up").When("Open").WithDuration(0.5f);
        var chest = new SceneObject("chest");
        var animator = chest.AddComponent<Animator>();
        animator.Controller = c;
        var lid = new SceneObject("lid", chest.Transform).Transform;
        chest.AddComponent<ProceduralPose>().Target = lid;
        animator.SetTrigger("Open");
        // This frame starts the transition, so the frames after it measure the blend alone.
        t.Frame();
        // Fifteen frames are half of the 0.5 second blend, so the lid is about halfway between 0
        // and 1. Thirty more go past its end and leave the full offset.
        t.Frames(15);
        Assert.Equal(0.5f, lid.LocalPosition.Y, 1);
        t.Frames(30);
        Assert.Equal(1f, lid.LocalPosition.Y, 3);
    }

    [Fact]
    public void Pose_without_a_target_warns_once()
    {
        using var t = new TestWorld();
        UnitController.Spawn(out var obj);
        obj.AddComponent<ProceduralPose>();
        // Several frames run without a target, yet only one warning may be logged.
        t.Frames(3);
        Assert.Single(t.Log.Entries, e => e.Message.Contains("no target transform"));
    }
}
