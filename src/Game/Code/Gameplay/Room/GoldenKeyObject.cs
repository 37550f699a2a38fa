using _Game.Code.Levels;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;

namespace _Game.Code.Gameplay.Room;

/// <summary>The level's golden key; gone when the key of this level was already taken.</summary>
public sealed class GoldenKeyObject : Component
{
#pragma warning disable CS0414, IDE0051 // wired with the key's services; taking the key goes through the key currency
    [Inject] private LevelBuilder builder = null!;
#pragma warning restore CS0414, IDE0051
    [Inject] private StorageService storage = null!;

    protected override void OnStart()
    {
        if (storage.Data.LevelData.HasKey) SceneObject.SetActive(false);
    }
}
