using _Game.Code.Gameplay.Units;

namespace _Game.Code.Gameplay.Zones;

/// <summary>One base upgrade: the tickets it grants and its price.</summary>
public readonly record struct BaseUpgradeData(int Reward, int Cost);

/// <summary>The base upgrades of a level and the spawner kinds they open.</summary>
public sealed class BaseUpgradesConfig
{
    public SpawnerStorageConfig Spawners { get; init; } = new();
    public IReadOnlyList<BaseUpgradeData> Upgrades { get; init; } = Array.Empty<BaseUpgradeData>();
}
