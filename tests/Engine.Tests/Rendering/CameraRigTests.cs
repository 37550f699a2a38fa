/*
 * Checks how a camera rig picks the virtual camera with the highest priority and takes over its
 * position, aim and field of view. The constructor builds one world with one rig that blends for
 * 0.5 seconds, and each test adds virtual cameras through a helper. The rig follows a change only
 * when frames are stepped, so tests change priorities or transforms first, then step, then read
 * the rig.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraRigTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly CameraRig rig;

    public CameraRigTests()
    {
        var main = new SceneObject("Main Camera", world: test.World);
        main.AddComponent<Camera>();
        rig = main.AddComponent<CameraRig>();
        rig.BlendTime = 0.5f;
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Priority is set after the component has joined the world, so calls to this helper also fix
    /// the order in which cameras were raised, which decides ties.
    /// </summary>
    private VirtualCamera Virtual(string name, Vector3 position, int priority)
    {
        var v = new SceneObject(name, world: test.World).AddComponent<VirtualCamera>();
        v.Transform.Position = position;
        v.Priority = priority;
        return v;
    }

    [Fact]
    public void The_highest_priority_camera_is_shown_at_once_on_the_first_frame()
    {
        Virtual("Low", new Vector3(0f, 0f, 0f), 1);
        var high = Virtual("High", new Vector3(5f, 5f, 5f), 10);
        test.Frame();

        Assert.Same(high, rig.LiveCamera);
        Assert.False(rig.IsBlending);
        Assert.Equal(high.Transform.Position, rig.Transform.Position);
    }

    [Fact]
    public void Raising_another_camera_blends_over_the_blend_time_then_holds_it()
    {
        var gameplay = Virtual("Gameplay", new Vector3(0f, 10f, 0f), 100);
        var cutscene = Virtual("Cutscene", new Vector3(10f, 10f, 0f), -100);
        test.Frame();

        gameplay.Priority = -100;
        cutscene.Priority = 100;
        test.Frames(12);
        Assert.Same(cutscene, rig.LiveCamera);
        Assert.True(rig.IsBlending);
        float x = rig.Transform.Position.X;
        // At 1/60 s a frame, 12 frames are 0.2 s of the 0.5 s blend. The range leaves out both
        // ends, 0 and 10, so a rig that jumps or stays put fails.
        Assert.InRange(x, 0.5f, 9.5f);

        // That makes 42 frames, about 0.7 s, which is past the end of the blend.
        test.Frames(30);
        Assert.False(rig.IsBlending);
        Assert.Equal(cutscene.Transform.Position, rig.Transform.Position);
    }

    [Fact]
    public void The_blend_runs_on_real_time_so_a_paused_game_still_blends()
    {
        var a = Virtual("A", Vector3.Zero, 2);
        var b = Virtual("B", new Vector3(0f, 0f, 8f), 1);
        test.Frame();
        // Time stops only after A is live, so raising B must start a blend. On scaled time the
        // blend would get no progress and the rig would stay at A.
        test.World.Clock.TimeScale = 0f;
        b.Priority = 3;
        test.Frames(40);
        Assert.Same(b, rig.LiveCamera);
        Assert.Equal(b.Transform.Position, rig.Transform.Position);
        _ = a;
    }

    [Fact]
    public void On_a_tie_the_latest_raised_wins_and_disabled_cameras_are_ignored()
    {
        var first = Virtual("First", Vector3.Zero, 5);
        var second = Virtual("Second", Vector3.One, 5);
        test.Frame();
        Assert.Same(second, rig.LiveCamera);

        second.SceneObject.SetActive(false);
        test.Frame();
        Assert.Same(first, rig.LiveCamera);

        var extra = Virtual("Extra", Vector3.UnitX, 4);
        // Raising Extra from 4 to 5 ties it with First, and the later raise wins. The rig is asked
        // directly, so no frame is needed.
        extra.Priority = 5;
        Assert.Same(extra, rig.FindHighestPriority());
    }

    [Fact]
    public void A_following_camera_keeps_its_offset_from_the_target_and_aims_at_it()
    {
        var hero = new SceneObject("Hero", world: test.World);
        var follow = Virtual("Follow", Vector3.Zero, 1);
        follow.Follow = hero.Transform;
        follow.LookAt = hero.Transform;
        follow.FollowOffset = new Vector3(0f, 8f, -6f);
        follow.FieldOfView = 40f;

        hero.Transform.Position = new Vector3(3f, 0f, 4f);
        test.Frame();

        // The hero at (3, 0, 4) plus the offset (0, 8, -6) gives (3, 8, -2). Looking back at the
        // hero is the offset reversed, hence the forward of (0, -8, 6) once normalized.
        Assert.True(Vector3.Distance(new Vector3(3f, 8f, -2f), rig.Transform.Position) < 1e-4f);
        var forward = rig.Transform.Forward;
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, -8f, 6f)), forward) < 1e-4f, $"forward {forward}");
        Assert.Equal(40f, rig.GetComponent<Camera>()!.FieldOfView, 3);
    }

    [Fact]
    public void A_rig_without_a_camera_warns_once_and_does_nothing()
    {
        var lonely = new SceneObject("Lonely", world: test.World).AddComponent<CameraRig>();
        Virtual("V", new Vector3(1f, 2f, 3f), 1);
        // Several frames are run so that a warning repeated on each one would break the
        // single-entry check.
        test.Frames(3);
        Assert.Single(test.Log.Entries, e => e.Message.Contains("has no Camera"));
        Assert.Equal(Vector3.Zero, lonely.Transform.Position);
    }
}
