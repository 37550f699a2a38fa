using System.Globalization;

namespace Game.Bench.Playthrough;

/// <summary>The small arithmetic of the reports, and how their numbers are written.</summary>
public static class Figures
{
    /// <summary>The middle value (the mean of the two middle ones for an even count); null for no values.</summary>
    public static double? Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return null;
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>Share of the attempts won, 0 to 1; null when there was none.</summary>
    public static double? WinRate(IReadOnlyCollection<LevelAttempt> attempts) =>
        attempts.Count == 0 ? null : (double)attempts.Count(a => a.Won) / attempts.Count;

    /// <summary>A figure with the given format, or "-" where there is nothing to measure.</summary>
    public static string Show(double? value, string format) =>
        value is double v ? v.ToString(format, CultureInfo.InvariantCulture) : "-";

    /// <summary>A name as a key=value field: quoted when it holds a space, so the line still splits on spaces.</summary>
    public static string Field(string name) =>
        name.Length > 0 && !name.Any(c => char.IsWhiteSpace(c) || c == '"') ? name : "\"" + name.Replace("\"", "'") + "\"";
}
