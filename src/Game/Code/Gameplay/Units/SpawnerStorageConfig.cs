using _Game.Code.Data;

namespace _Game.Code.Gameplay.Units;

/// <summary>One spawner kind on offer: its successive prices and the level that unlocks it.</summary>
public sealed record SpawnerData(IReadOnlyList<int> Prices, int Level, [Required] SpawnerConfig config)
{
    /// <summary>Price of the next spawner when <paramref name="built"/> of the kind exist; past the list the last price holds.</summary>
    public int PriceFor(int built) => Prices.Count == 0 ? 0 : Prices[Math.Clamp(built, 0, Prices.Count - 1)];
}

public sealed class SpawnerStorageConfig
{
    public IReadOnlyList<SpawnerData> Data { get; init; } = Array.Empty<SpawnerData>();
}
