/*
 * Puts the loaded save into the shared StorageService, then requests the game scene, so the save
 * is in place before that request.
 */
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.Logging;

namespace _Game.Code.Scopes;

/// <summary>Loads the save and opens the game scene on the saved level.</summary>
public sealed class BootLoader : Component
{
    public const int TargetFrameRate = 60;

    [Inject] private StorageService storageService = null!;
    [Inject] private SceneService sceneService = null!;

    protected override void OnStart()
    {
        // Must precede the log line, which reads the current level through this property.
        storageService.Data = storageService.LoadData();
        World.Clock.TargetFrameRate = TargetFrameRate;
        Log.Info($"Loading game because : {storageService.Data.LevelData.CurrentLevelID}");
        sceneService.LoadScene(SceneService.GAME);
    }
}
