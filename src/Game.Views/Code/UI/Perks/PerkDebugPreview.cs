using _Game.Code.Perks;
using Engine.Core;
using Engine.UI;

namespace _Game.Code.UI.Perks;

/// <summary>One line of the taken-perks list the development key I shows.</summary>
public sealed class PerkDebugPreview : Component
{
    public required Image Icon { get; init; }
    public required Text NameText { get; init; }

    public void Init(Perk perk)
    {
        Icon.Sprite = perk.Data.Icon.Get<Sprite>();
        NameText.Value = perk.ToString();
    }
}
