using System.Numerics;
using Engine.Animation;

namespace _Game.Content;

/// <summary>The animation controllers of level props, built once and shared by every copy.</summary>
public static class LevelAnimations
{
    private const float DoorOpenTime = 0.6f;
    private const float LidOpenTime = 0.4f;

    private static readonly Dictionary<float, AnimatorController> doors = new();
    private static readonly object gate = new();
    private static readonly Lazy<AnimatorController> chest = new(BuildChest);
    private static readonly Lazy<AnimatorController> pickup = new(() =>
    {
        var controller = new AnimatorController("pickup");
        controller.AddState("Float", new AnimationClip("pickup float", 2.4f, loop: true, PoseMotions.Hop(0.25f, 360f)));
        return controller;
    });

    /// <summary>A door leaf of <paramref name="height"/> that sinks into the floor on "IsOpened".</summary>
    public static AnimatorController Door(float height)
    {
        lock (gate)
        {
            if (doors.TryGetValue(height, out var controller)) return controller;
            controller = new AnimatorController("door " + height).AddTrigger("IsOpened");
            controller.AddState("Closed", new AnimationClip("door closed", 1f, loop: true, PoseMotions.Still));
            controller.AddState("Open", new AnimationClip("door open", DoorOpenTime, loop: false, PoseMotions.Slide(new Vector3(0f, -height, 0f))));
            controller.FindState("Closed")!.AddTransition("Open").When("IsOpened");
            doors[height] = controller;
            return controller;
        }
    }

    /// <summary>A pickup turning and floating on the spot, so it catches the eye.</summary>
    public static AnimatorController Pickup => pickup.Value;

    /// <summary>A chest lid hinged at its back edge that swings open on "Open".</summary>
    public static AnimatorController Chest => chest.Value;

    private static AnimatorController BuildChest()
    {
        var controller = new AnimatorController("chest").AddTrigger("Open");
        controller.AddState("Shut", new AnimationClip("chest shut", 1f, loop: true, PoseMotions.Still));
        controller.AddState("Open", new AnimationClip("chest open", LidOpenTime, loop: false, PoseMotions.Hinge(Vector3.UnitX, -110f)));
        controller.FindState("Shut")!.AddTransition("Open").When("Open");
        return controller;
    }
}
