using _Game.Code.Data;

namespace _Game.Code.Gameplay.Units;

/// <summary>One kind of unit-producing building.</summary>
public sealed class SpawnerConfig
{
    [Required, InCatalogue] public UnitConfig? SpawnUnit { get; init; }
    /// <summary>Name on the building card.</summary>
    public string Name { get; init; } = "";
    /// <summary>Seconds to produce one unit.</summary>
    [Positive] public float Cooldown { get; init; } = 5f;
    [SpriteRef] public AssetRef Icon { get; init; } = AssetRef.None;
    /// <summary>The kind's card stays in the building screen even with no free spawner left.</summary>
    public bool IsGhost { get; init; }
}
