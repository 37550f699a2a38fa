using System.Globalization;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.UI;
using R3;

namespace _Game.Code.Gameplay.Zones;

/// <summary>The sign at a buy zone's edge: the currency it takes, what is left to pay and how much is paid.</summary>
public sealed class BuyZoneSign : Component
{
    private readonly CompositeDisposable disposables = new();

    [Inject] private CurrencyDataConfig currencyDataConfig = null!;

    /// <summary>Set by its builder: the zone shown, and the sign's parts.</summary>
    public required BuyZone Zone { get; init; }
    public required Image CurrencyIcon { get; init; }
    public required Text Cost { get; init; }
    public required Image Progress { get; init; }

    protected override void OnCreated()
    {
        Zone.OnPriced.Subscribe(ShowCurrency).AddTo(disposables);
        Zone.OnPaid.Subscribe(_ => ShowPayment()).AddTo(disposables);
    }

    protected override void OnDestroyed() => disposables.Dispose();

    private void ShowCurrency(CurrencyType type) => CurrencyIcon.Sprite = currencyDataConfig.GetData(type).Icon.Get<Sprite>();

    private void ShowPayment()
    {
        Cost.Value = Zone.CurrentPrice.ToString(CultureInfo.InvariantCulture);
        Progress.FillAmount = Math.Clamp(Zone.CurrentProgress, 0f, 1f);
    }
}
