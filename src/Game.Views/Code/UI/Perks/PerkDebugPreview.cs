using _Game.Code.Perks;
using Engine.Core;
using Engine.UI;

namespace _Game.Code.UI.Perks;

/// <summary>One line of the taken-perks list the development key I shows.</summary>
public sealed class PerkDebugPreview : Component
{
    public Image? Icon { get; set; }
    public Text? NameText { get; set; }

    public void Init(Perk perk)
    {
        if (Icon != null) Icon.Sprite = perk.Data.Icon.Get<Sprite>();
        if (NameText != null) NameText.Value = perk.ToString();
    }
}
