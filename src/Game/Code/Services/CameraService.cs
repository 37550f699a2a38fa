using _Game.Code.Gameplay.Player;
using Engine.Core;
using Engine.Rendering;

namespace _Game.Code.Services;

/// <summary>Switches the camera rig between the preparation and the gameplay camera, and aims the gameplay one.</summary>
public sealed class CameraService : Component
{
    public const int LivePriority = 1000;

    /// <summary>Follows the hero.</summary>
    public VirtualCamera GameplayCam { get; set; } = null!;
    /// <summary>The overview before the fight.</summary>
    public VirtualCamera PrepareCam { get; set; } = null!;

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

    protected override void OnLateFrame()
    {
        // The hero arrives with the level, after the scene is built: pick it up once it exists.
        if (GameplayCam.Follow is { } followed && !followed.SceneObject.IsDestroyed) return;
        if (World.FindFirst<PlayerController>() is { } hero) SetTarget(hero.Transform);
    }
}
