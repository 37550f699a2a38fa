using Engine.Core;
using Engine.Rendering;

namespace _Game.Code.Services;

/// <summary>
/// The camera rig's views: the preparation overview, the gameplay camera that follows the hero (the hero hands
/// itself over when a level starts) and the cut-scene camera the hero points at what the player must see.
/// </summary>
public sealed class CameraService : Component
{
    public const int LivePriority = 1000;

    /// <summary>Follows the hero.</summary>
    public required VirtualCamera GameplayCam { get; init; }
    /// <summary>The overview before the fight.</summary>
    public required VirtualCamera PrepareCam { get; init; }
    /// <summary>Shows a point of interest for a moment; at rest below every other view.</summary>
    public VirtualCamera? CutsceneCam { get; set; }

    public void SetGameplayCam()
    {
        GameplayCam.Priority = LivePriority;
        PrepareCam.Priority = -LivePriority;
    }

    public void SetTarget(Transform target)
    {
        GameplayCam.Follow = target;
        GameplayCam.LookAt = target;
    }
}
