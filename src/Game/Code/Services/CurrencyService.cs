using Engine.Injection;

namespace _Game.Code.Services;

/// <summary>The wallet of one scene, working on the save's currency records.</summary>
public sealed class CurrencyService
{
    [Inject] private StorageService storage = null!;

    public List<CurrencyData> Currencies { get; private set; } = new();

    public void Init(List<CurrencyData> currencies)
    {
        _ = storage;
        Currencies = currencies;
    }
}
