/*
 * Shortens a number by the first threshold it reaches, so the checks must run from largest to
 * smallest.
 */
using System.Globalization;

namespace _Game.Code.Utils;

/// <summary>The compact number form of money and health: 999, 1.23k, 250k, 1.5M, 123.5M.</summary>
public static class MoneyFormat
{
    public static string FormatNumber(int num)
    {
        var culture = CultureInfo.InvariantCulture;
        if (num >= 100_000_000) return (num / 1_000_000d).ToString("0.#", culture) + "M";
        if (num >= 1_000_000) return (num / 1_000_000d).ToString("0.##", culture) + "M";
        if (num >= 100_000) return (num / 1_000d).ToString("0.#", culture) + "k";
        // 1234 / 1000 = 1.234 gives 1.23k.
        if (num >= 1_000) return (num / 1_000d).ToString("0.##", culture) + "k";
        // Negative numbers also end here, unshortened: -1500 gives -1,500.
        return num.ToString("#,0", culture);
    }
}
