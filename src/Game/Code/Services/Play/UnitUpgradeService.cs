using _Game.Code.Gameplay.Units;
using Engine.Injection;
using Engine.Logging;

namespace _Game.Code.Services.Play;

/// <summary>Upgrade levels of unit kinds, bought in the lobby, and the totals they give; answers are read from the save each time.</summary>
public sealed class UnitUpgradeService
{
    [Inject] private UnitStorageConfig unitStorage = null!;
    [Inject] private StorageService storageService = null!;

    /// <summary>The saved upgrade level of <paramref name="id"/>; an unknown name gets its save entry at level 0.</summary>
    public int GetUnitUpgradeLevel(string id) => storageService.Data.UnitsData.GetData(id).UpgradeLevel;

    public UnitConfig? GetUnitConfigByID(string id) => unitStorage.GetByName(id);

    /// <summary>True when every step of the kind is bought (a kind without steps is always at the maximum).</summary>
    public bool IsMaxLevel(string id) => GetUnitUpgradeLevel(id) >= (GetUnitConfigByID(id)?.Upgrades.Count ?? 0);

    /// <summary>The step to buy next, or the last step once all are bought.</summary>
    public UnitUpgradeData GetData(UnitConfig config)
    {
        int level = GetUnitUpgradeLevel(config.Name);
        var entry = unitStorage.Data.FirstOrDefault(c => ReferenceEquals(c, config));
        if (entry == null || entry.Upgrades.Count == 0)
        {
            Log.Error($"Unit \"{config.Name}\" has no upgrade steps in the catalogue.");
            return default;
        }
        // A level below 0 only comes from a hand-edited save; like level 0 it has bought nothing yet.
        return entry.Upgrades[Math.Clamp(level, 0, entry.Upgrades.Count - 1)];
    }

    public float GetTotalDamage(string id) => Total(id, config => config.Damage, step => step.newAtkDamage);

    public float GetTotalHealth(string id) => Total(id, config => config.Health, step => step.newHealth);

    private float Total(string id, Func<UnitConfig, float> baseValue, Func<UnitUpgradeData, float> stepValue)
    {
        var config = GetUnitConfigByID(id);
        int level = GetUnitUpgradeLevel(id);
        if (config == null)
        {
            Log.Error($"No unit named \"{id}\" in the unit catalogue.");
            return 0f;
        }
        float sum = 0f;
        for (int i = 0; i < level && i < config.Upgrades.Count; i++) sum += stepValue(config.Upgrades[i]);
        return sum + baseValue(config);
    }
}
