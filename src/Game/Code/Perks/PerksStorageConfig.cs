using _Game.Code.Data;
using _Game.Code.Gameplay.Units;
using Engine.Core;

namespace _Game.Code.Perks;

/// <summary>Looks and draw weight of one perk rarity.</summary>
public sealed record PerkUIData
{
    [Required] public PerkRarity Rarity { get; init; }
    public float Weight { get; init; }
    [SpriteRef] public AssetRef Background { get; init; } = AssetRef.None;
    [SpriteRef] public AssetRef RarityBG { get; init; } = AssetRef.None;
    public Color Color { get; init; } = Color.White;
}

/// <summary>The icon of perks for one unit kind; the Player entry serves hero perks.</summary>
public sealed record UnitUIData([Required] UnitID ID, [SpriteRef] AssetRef Icon);

/// <summary>The perk catalogue: the default and virus lists, rarity looks and weights, unit icons.</summary>
public sealed class PerksStorageConfig
{
    private static readonly PerkUIData NoUIData = new() { Color = Color.Clear };

    public IReadOnlyList<PerkData> Data { get; init; } = Array.Empty<PerkData>();
    public IReadOnlyList<PerkData> VirusPerks { get; init; } = Array.Empty<PerkData>();
    /// <summary>Rarity weights and looks, in the order of the weighted draw.</summary>
    public IReadOnlyList<PerkUIData> UIData { get; init; } = Array.Empty<PerkUIData>();
    public IReadOnlyList<UnitUIData> UnitUIDatas { get; init; } = Array.Empty<UnitUIData>();
    /// <summary>Percent chance that an offered common perk is free.</summary>
    public float FreeChance { get; init; }

    /// <summary>The first entry of <paramref name="rarity"/>, or an empty record (no sprites, weight 0).</summary>
    public PerkUIData GetUIData(PerkRarity rarity)
    {
        foreach (var data in UIData)
            if (data.Rarity == rarity) return data;
        return NoUIData with { Rarity = rarity };
    }
}
