using _Game.Code.Services;
using _Game.Code.UI.Screens;
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;

namespace _Game.Code.Levels;

/// <summary>Builds the level of the saved level number and holds it.</summary>
public sealed class LevelBuilder
{
    [Inject] private AssetFactory assetFactory = null!;
    [Inject] private StorageService storageService = null!;

    public Level CurrentLevel { get; private set; } = null!;

    public void Init()
    {
        _ = storageService;
        CurrentLevel = assetFactory.InstantiateAndInject<Level>(EmptyLevel, parent: null);
    }

    private static readonly SceneTemplate EmptyLevel = new("Level", root =>
    {
        var level = root.AddComponent<Level>();
        level.MapScreen = new SceneObject("LevelMapScreen", root.Transform).AddComponent<LevelMapScreen>();
    });
}
