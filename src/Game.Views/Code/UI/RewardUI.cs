using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.UI;

namespace _Game.Code.UI;

/// <summary>One line of a result screen: the icon of a currency and how much of it the level brought in.</summary>
public sealed class RewardUI : Component
{
    [Inject] private CurrencyService currencyService = null!;

    public required Image Icon { get; init; }
    public required Text AmountText { get; init; }
    /// <summary>Set by its builder: the currency shown.</summary>
    public CurrencyType CurrencyType { get; set; }
    public CurrencyType Type => CurrencyType;

    /// <summary>Shows "x{amount}" collected in this level; a currency not collected hides the line.</summary>
    public void SetAmount()
    {
        int amount = currencyService.CollectedFromLevel.FirstOrDefault(c => c.Type == CurrencyType)?.Amount ?? 0;
        AmountText.Value = $"x{amount}";
        SceneObject.SetActive(amount != 0);
    }

    public void SetIcon(Sprite sprite)
    {
        Icon.Sprite = sprite;
    }
}
