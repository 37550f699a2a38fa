using System.Numerics;
using _Game.Code.Data;
using _Game.Code.Gameplay.Units;
using _Game.Code.Services;

namespace _Game.Code.Levels.Layout;

/// <summary>A pay zone on the floor: room-local centre and the currency it takes.</summary>
public sealed record CampZoneLayout([Required] Vector2 Position, CurrencyType Currency = CurrencyType.GoldTicket);

/// <summary>A site where a building goes up once its price is paid.</summary>
public sealed record BuildSiteLayout([Required] Vector2 Position, [Required, Positive] int Price, CurrencyType Currency = CurrencyType.GoldTicket);

/// <summary>The area where the building screen is up while the hero stands in it.</summary>
public sealed record ShopZoneLayout([Required] Vector2 Position, Vector2 Size = default)
{
    public Vector2 Extent => Size == default ? new Vector2(3f, 3f) : Size;
}

/// <summary>One grid upgrade as written: its price and the places it opens.</summary>
public sealed record GridUpgradeLayout([Required, Positive] int Cost, [Required, Positive] int NewPlaces);

/// <summary>
/// A spawner's grid of standing places: the room-local centre of the field, its size in places, the gap
/// between places, how many are open from the start, the corner the filling starts at, and the upgrades
/// bought one after another at the grid's zone.
/// </summary>
public sealed record GridLayout
{
    [Required] public Vector2 Position { get; init; }
    [Positive] public int Width { get; init; } = 5;
    [Positive] public int Length { get; init; } = 5;
    public Vector2 Spacing { get; init; } = new(1.6f, 1.6f);
    [NotNegative] public int InitialUnlocked { get; init; } = 5;
    public StartCorner StartCorner { get; init; } = StartCorner.BottomLeft;
    /// <summary>Room-local centre of the zone where upgrades are bought; none means no upgrades are sold.</summary>
    public Vector2? Zone { get; init; }
    public CurrencyType Currency { get; init; } = CurrencyType.GoldTicket;
    public IReadOnlyList<GridUpgradeLayout> Upgrades { get; init; } = Array.Empty<GridUpgradeLayout>();

    /// <summary>Room-local position of place (x, z).</summary>
    public Vector2 Place(int x, int z) => Position + new Vector2(Spacing.X * (x - (Width - 1) / 2f), Spacing.Y * (z - (Length - 1) / 2f));
}

/// <summary>A spawner building waiting to be built: its kind, room-local place, and its grid.</summary>
public sealed record SpawnerLayout
{
    [Required] public required SpawnerConfig Spawner { get; init; }
    [Required] public Vector2 Position { get; init; }
    /// <summary>Shown before it is built.</summary>
    public bool ActiveAtStart { get; init; }
    [Required] public required GridLayout Grid { get; init; }
}

/// <summary>What a room holds of a camp: the base, the perk shop, the building shop, spawners and build sites.</summary>
public sealed record CampLayout : ICheckedConfig
{
    /// <summary>Where base upgrades are bought.</summary>
    public CampZoneLayout? Base { get; init; }
    /// <summary>Where perk choices are bought.</summary>
    public CampZoneLayout? Perks { get; init; }
    public ShopZoneLayout? Shop { get; init; }
    public IReadOnlyList<SpawnerLayout> Spawners { get; init; } = Array.Empty<SpawnerLayout>();
    public IReadOnlyList<BuildSiteLayout> BuildSites { get; init; } = Array.Empty<BuildSiteLayout>();

    DataProblem? ICheckedConfig.Check()
    {
        for (int i = 0; i < Spawners.Count; i++)
        {
            var grid = Spawners[i].Grid;
            if (grid.Spacing.X <= 0f || grid.Spacing.Y <= 0f)
                return new DataProblem($"spawners[{i}].grid.spacing", "both gaps must be above 0");
            if (grid.Upgrades.Count > 0 && grid.Zone == null)
                return new DataProblem($"spawners[{i}].grid.zone", "a grid with upgrades needs a zone to buy them at");
        }
        return null;
    }
}
