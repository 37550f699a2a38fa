using _Game.Code.Utils;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace _Game.Code.UI;

/// <summary>A number that counts to its new value in real time, shown in the money format.</summary>
public sealed class UIAmountView : Component
{
    private float lastAmount;

    /// <summary>Set by its builder: the number's text.</summary>
    public required Text TextAmount { get; init; }
    /// <summary>The value the text last settled on.</summary>
    public float LastAmount => lastAmount;

    /// <summary>Counts from the last settled value to <paramref name="amount"/> over <paramref name="duration"/> seconds of real time; 0 jumps.</summary>
    public void UpdateAmount(int amount, float duration)
    {
        if (duration <= 0f)
        {
            InitAmount(amount);
            return;
        }
        Tweens.Value(lastAmount, amount, duration, Show)
            .SetIgnoreTimeScale()
            .SetLink(SceneObject)
            .OnComplete(() => lastAmount = amount);
    }

    /// <summary>Shows <paramref name="money"/> at once and counts on from it.</summary>
    public void InitAmount(int money)
    {
        lastAmount = money;
        Show(money);
    }

    private void Show(float value) => TextAmount.Value = MoneyFormat.FormatNumber((int)value);
}
