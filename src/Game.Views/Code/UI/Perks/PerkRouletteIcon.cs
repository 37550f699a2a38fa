/*
 * Shows a perk's icon as one roulette face and keeps the perk's data, which is null until Init
 * runs.
 */
using _Game.Code.Perks;
using Engine.Core;
using Engine.UI;

namespace _Game.Code.UI.Perks;

/// <summary>One face of a card's roulette column.</summary>
public sealed class PerkRouletteIcon : Component
{
    public required Image Icon { get; init; }
    public PerkData? Data { get; private set; }

    public void Init(PerkData data)
    {
        Data = data;
        Icon.Sprite = data.Icon.Get<Sprite>();
    }
}
