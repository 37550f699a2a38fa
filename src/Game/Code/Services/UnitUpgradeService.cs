using Engine.Injection;

namespace _Game.Code.Services;

/// <summary>Upgrade levels of unit kinds, bought in the lobby.</summary>
public sealed class UnitUpgradeService
{
    [Inject] private StorageService storageService = null!;

    internal StorageService Storage => storageService;
}
