using _Game.Code.Services;
using Engine.Injection;

namespace _Game.Code.Levels;

/// <summary>Builds the level of the saved level number and holds it.</summary>
public sealed class LevelBuilder
{
    [Inject] private AssetFactory assetFactory = null!;
    [Inject] private StorageService storageService = null!;

    public Level CurrentLevel { get; private set; } = null!;

    public void Init()
    {
        _ = assetFactory;
        _ = storageService;
    }
}
