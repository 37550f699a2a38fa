using System.Reflection;

namespace _Game.Code.Replays;

/// <summary>The game's version and the commit it was built from ("1.0.0+abc…"), as the build stamps the game's assembly.</summary>
public static class GameVersion
{
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    /// <summary>How a player reads it, in <c>--version</c>, the log and the options screen: "1.0.0 (commit abc1234)".</summary>
    public static string Described { get; } = Describe(Current);

    /// <summary>"1.0.0+abc1234" as "1.0.0 (commit abc1234)"; a stamp without a commit says "commit unknown".</summary>
    public static string Describe(string stamp)
    {
        int plus = stamp.IndexOf('+');
        string number = plus < 0 ? stamp : stamp[..plus];
        string commit = plus < 0 || plus == stamp.Length - 1 ? "unknown" : stamp[(plus + 1)..];
        return $"{number} (commit {commit})";
    }
}
