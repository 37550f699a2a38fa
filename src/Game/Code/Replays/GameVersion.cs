using System.Reflection;

namespace _Game.Code.Replays;

/// <summary>The game's version and the commit it was built from ("1.0.0+abc…"), as the build stamps the game's assembly.</summary>
public static class GameVersion
{
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString()
        ?? "unknown";
}
