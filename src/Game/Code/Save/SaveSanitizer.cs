using System.Globalization;

namespace _Game.Code.Save;

/// <summary>
/// Brings a parsed save back to values play can make: counts below 0 rise to 0, level numbers stay where a win
/// can still add one, and upgrade entries of no known unit (or a second entry of one) are dropped, since each
/// is rewritten at every save. Works on the tree alone; the caller says what it changed and keeps the file.
/// </summary>
public static class SaveSanitizer
{
    /// <summary>Highest level number a save keeps: far past any campaign, and a win's next number still fits.</summary>
    public const int MaxLevelID = 1_000_000;

    /// <summary>Changes <paramref name="data"/> in place; returns what was changed, one phrase each, empty when nothing was.</summary>
    /// <param name="unitNames">Names of the unit kinds; null keeps every upgrade entry.</param>
    public static List<string> Clean(SaveData data, IReadOnlySet<string>? unitNames)
    {
        var changes = new List<string>();
        var level = data.LevelData;
        level.CurrentLevelID = Clamp(level.CurrentLevelID, 0, MaxLevelID, "CurrentLevelID", changes);
        level.LastLevelID = Clamp(level.LastLevelID, 0, MaxLevelID, "LastLevelID", changes);

        var general = data.General;
        foreach (var entry in general.Currencies) entry.Amount = NotNegative(entry.Amount, $"the {entry.Type} amount", changes);
        foreach (var entry in general.StoredCurrencies) entry.Amount = NotNegative(entry.Amount, $"the stored {entry.Type} amount", changes);
        general.PlayerLevel = NotNegative(general.PlayerLevel, "PlayerLevel", changes);
        general.PlayerExperience = NotNegative(general.PlayerExperience, "PlayerExperience", changes);
        general.PlayerStoredExperience = NotNegative(general.PlayerStoredExperience, "PlayerStoredExperience", changes);

        CleanUpgrades(data.UnitsData.data, unitNames, changes);
        return changes;
    }

    private static void CleanUpgrades(List<UnitUpgradeData> entries, IReadOnlySet<string>? unitNames, List<string> changes)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int unknown = 0, repeated = 0;
        entries.RemoveAll(entry =>
        {
            if (unitNames != null && !unitNames.Contains(entry.ID))
            {
                unknown++;
                return true;
            }
            // Look-ups take the first entry of a name; a later one is never read.
            if (seen.Add(entry.ID)) return false;
            repeated++;
            return true;
        });
        if (unknown > 0) changes.Add($"{Count(unknown)} upgrade entries of no known unit dropped");
        if (repeated > 0) changes.Add($"{Count(repeated)} repeated upgrade entries dropped");
        foreach (var entry in entries) entry.UpgradeLevel = NotNegative(entry.UpgradeLevel, $"the UpgradeLevel of {entry.ID}", changes);
    }

    private static int NotNegative(int value, string what, List<string> changes) => Clamp(value, 0, int.MaxValue, what, changes);

    private static int Clamp(int value, int low, int high, string what, List<string> changes)
    {
        int clamped = Math.Clamp(value, low, high);
        if (clamped != value) changes.Add($"{what} {Count(value)} set to {Count(clamped)}");
        return clamped;
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}
