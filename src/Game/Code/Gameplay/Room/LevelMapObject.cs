/*
 * Jumps the map pickup to the hero on the first touch, then marks the map as held in the level
 * data, refreshes the fight screen's map button and destroys the pickup; a level already holding
 * the map hides it at start.
 */
using _Game.Code.Gameplay.Player;
using _Game.Code.Levels;
using _Game.Code.Screens;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using Engine.Tweening;

namespace _Game.Code.Gameplay.Room;

/// <summary>The level's map pickup: it jumps to the hero that touches it and reveals the whole level map.</summary>
public sealed class LevelMapObject : Component
{
    private const float JumpPower = 3f;
    private const float JumpTime = 0.3f;

#pragma warning disable CS0414, IDE0051 // wired with the pickup's services; the map itself is reached through the main screen
    [Inject] private LevelBuilder builder = null!;
#pragma warning restore CS0414, IDE0051
    [Inject] private IScreens screens = null!;
    [Inject] private StorageService storage = null!;

    /// <summary>
    /// Blocks a second touch while the jump still runs, so only one tween starts.
    /// </summary>
    private bool isTaken;

    protected override void OnStart()
    {
        if (storage.Data.LevelData.HasMap) SceneObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTaken || other.SceneObject.GetComponent<PlayerController>() is not { } hero) return;
        isTaken = true;
        // The target is the hero's position at the touch, so the jump does not follow a moving
        // hero.
        Transform.TweenJump(hero.Transform.Position, JumpPower, 1, JumpTime).OnComplete(() =>
        {
            storage.Data.LevelData.HasMap = true;
            screens.Get<IFightHud>()?.UpdateMapBtn();
            SceneObject.Destroy();
        });
    }
}
