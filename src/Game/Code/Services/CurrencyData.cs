namespace _Game.Code.Services;

public enum CurrencyType
{
    Soft = 0,
    Hard = 1,
    GoldTicket = 2,
    SilverTicket = 3,
    BaseTicket = 4,
    Soul = 5,
    Key = 6,
}

/// <summary>One wallet entry; the currency service works on these very records of the save.</summary>
public sealed class CurrencyData
{
    public CurrencyData() { }

    public CurrencyData(int amount, CurrencyType type, bool saveable = true)
    {
        Amount = amount;
        Type = type;
        Saveable = saveable;
    }

    public int Amount { get; set; }
    public CurrencyType Type { get; set; }
    /// <summary>When false the amount is reset to 0 each time a scene's currency service starts.</summary>
    public bool Saveable { get; set; } = true;
}
