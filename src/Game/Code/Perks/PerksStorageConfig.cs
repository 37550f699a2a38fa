using _Game.Code.Data;
using _Game.Code.Gameplay.Units;
using Engine.Core;

namespace _Game.Code.Perks;

/// <summary>Looks and draw weight of one perk rarity.</summary>
public sealed record PerkUIData
{
    [Required] public PerkRarity Rarity { get; init; }
    [NotNegative] public float Weight { get; init; }
    [SpriteRef] public AssetRef Background { get; init; } = AssetRef.None;
    [SpriteRef] public AssetRef RarityBG { get; init; } = AssetRef.None;
    public Color Color { get; init; } = Color.White;
}

/// <summary>The icon of perks for one unit kind; the Player entry serves hero perks.</summary>
public sealed record UnitUIData([Required] UnitID ID, [SpriteRef] AssetRef Icon);

/// <summary>The perk catalogue: the default and virus lists, rarity looks and weights, unit icons.</summary>
public sealed class PerksStorageConfig : ICheckedConfig
{
    private static readonly PerkUIData NoUIData = new() { Color = Color.Clear };

    public IReadOnlyList<PerkData> Data { get; init; } = Array.Empty<PerkData>();
    public IReadOnlyList<PerkData> VirusPerks { get; init; } = Array.Empty<PerkData>();
    /// <summary>Rarity weights and looks, in the order of the weighted draw.</summary>
    public IReadOnlyList<PerkUIData> UIData { get; init; } = Array.Empty<PerkUIData>();
    public IReadOnlyList<UnitUIData> UnitUIDatas { get; init; } = Array.Empty<UnitUIData>();
    /// <summary>Percent chance that an offered common perk is free.</summary>
    [Percent] public float FreeChance { get; init; }

    /// <summary>The first entry of <paramref name="rarity"/>, or an empty record (no sprites, weight 0).</summary>
    public PerkUIData GetUIData(PerkRarity rarity)
    {
        foreach (var data in UIData)
            if (data.Rarity == rarity) return data;
        return NoUIData with { Rarity = rarity };
    }

    /// <summary>
    /// Every perk can be dealt from the list it is in (after a lab only virus perks and the first choice's
    /// commons are), and every card finds its unit icon.
    /// </summary>
    DataProblem? ICheckedConfig.Check()
    {
        for (int i = 0; i < Data.Count; i++)
            if (Data[i].Rarity == PerkRarity.Virus)
                return new DataProblem($"data[{i}]", $"\"{Data[i].Name}\" is a virus perk; virus perks belong in virusPerks");
        for (int i = 0; i < VirusPerks.Count; i++)
            if (VirusPerks[i].Rarity is PerkRarity.Rare or PerkRarity.Epic)
                return new DataProblem($"virusPerks[{i}]", $"\"{VirusPerks[i].Name}\" is {VirusPerks[i].Rarity}; after a lab only virus perks (and common ones for a first choice) are dealt");
        if (!HasIcon(UnitID.Player)) return new DataProblem("unitUIDatas", "no icon for Player, which hero perks show");
        foreach (var (list, key) in new[] { (Data, "data"), (VirusPerks, "virusPerks") })
            for (int i = 0; i < list.Count; i++)
                if (!list[i].IsPlayerPerk && !HasIcon(list[i].ID))
                    return new DataProblem($"{key}[{i}]", $"\"{list[i].Name}\" is for {list[i].ID} units, which have no icon in unitUIDatas");
        return null;
    }

    private bool HasIcon(UnitID id)
    {
        foreach (var icon in UnitUIDatas)
            if (icon.ID == id) return true;
        return false;
    }
}
