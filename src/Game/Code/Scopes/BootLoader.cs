using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.Logging;

namespace _Game.Code.Scopes;

/// <summary>Loads the save and opens the game scene on the saved level.</summary>
public sealed class BootLoader : Component
{
    /// <summary>The frame cap of a fresh install (the settings may choose another).</summary>
    public const int TargetFrameRate = 60;

    [Inject] private StorageService storageService = null!;
    [Inject] private SceneService sceneService = null!;
    [Inject] private DesktopSettingsService desktopSettings = null!;

    protected override void OnStart()
    {
        storageService.Data = storageService.LoadData();
        desktopSettings.Apply();
        Log.Info($"Loading game because : {storageService.Data.LevelData.CurrentLevelID}");
        sceneService.LoadScene(SceneService.GAME);
    }
}
