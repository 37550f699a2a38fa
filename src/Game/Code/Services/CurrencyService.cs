using Engine.Injection;
using Engine.Logging;

namespace _Game.Code.Services;

/// <summary>
/// The wallet of one scene. It works on the save's own currency records, so every change is in the save at
/// once, and counts what was gained since the scene started (the level's collected amounts).
/// </summary>
public sealed class CurrencyService
{
    [Inject] private StorageService storage = null!;

    private List<CurrencyData> collectedCurrency = new();

    /// <summary>Raised after every <see cref="Add"/> and <see cref="Withdraw"/>.</summary>
    public event Action? OnAmountChanged;

    public List<CurrencyData> Currencies { get; private set; } = new();
    public List<CurrencyData> CollectedFromLevel => collectedCurrency;

    /// <summary>Takes the save's wallet records (shared, not copied); non-saveable amounts restart at 0.</summary>
    public void Init(List<CurrencyData> currencies)
    {
        Currencies = new List<CurrencyData>(currencies);
        foreach (var currency in Currencies)
            if (!currency.Saveable) currency.Amount = 0;
        collectedCurrency = Currencies.Select(c => new CurrencyData { Amount = 0, Type = c.Type }).ToList();
    }

    public int GetAmount(CurrencyType type) => Find(Currencies, type)?.Amount ?? 0;

    /// <summary>True when at least <paramref name="amount"/> is held and the amount is above 0, so a free price needs a positive amount.</summary>
    public bool HasEnough(CurrencyType type, int amount)
    {
        int held = GetAmount(type);
        return held >= amount && held > 0;
    }

    /// <summary>Adds |<paramref name="amount"/>| to the wallet and to the collected amount; any key marks the level's key as held.</summary>
    public void Add(CurrencyType type, int amount)
    {
        var entry = Find(Currencies, type);
        if (entry == null) return;
        int gain = Magnitude(amount);
        entry.Amount = Sum(entry.Amount, gain);
        if (Find(collectedCurrency, type) is { } collected) collected.Amount = Sum(collected.Amount, gain);
        if (type == CurrencyType.Key) storage.Data.LevelData.HasKey = true;
        OnAmountChanged?.Invoke();
    }

    /// <summary>Adds |<paramref name="amount"/>| to the wallet only: not collected, no key flag, no event.</summary>
    public void AddWithoutEvent(CurrencyType type, int amount)
    {
        if (Find(Currencies, type) is { } entry) entry.Amount = Sum(entry.Amount, Magnitude(amount));
    }

    /// <summary>Takes <paramref name="amount"/> (as given, not its magnitude) from the wallet, never below 0.</summary>
    public void Withdraw(CurrencyType type, int amount)
    {
        var entry = Find(Currencies, type);
        if (entry == null) return;
        entry.Amount = (int)Math.Clamp((long)entry.Amount - amount, 0, int.MaxValue);
        OnAmountChanged?.Invoke();
    }

    private CurrencyData? Find(List<CurrencyData> list, CurrencyType type)
    {
        foreach (var currency in list)
            if (currency.Type == type) return currency;
        if (ReferenceEquals(list, Currencies)) Log.Error($"The wallet has no {type} entry; the save must list every currency the game uses.");
        return null;
    }

    private static int Magnitude(int amount) => amount == int.MinValue ? int.MaxValue : Math.Abs(amount);

    private static int Sum(int a, int b) => (int)Math.Min((long)a + b, int.MaxValue);
}
