using _Game.Content;
using Engine.UI;

namespace _Game.Desktop;

/// <summary>The game's icon as the files a desktop installs: one PNG per size and a Windows icon of them all.</summary>
public static class AppIconFiles
{
    public const string IcoName = "SoulLegion.ico";

    public static string PngName(int size) => $"SoulLegion-{size}.png";

    /// <summary>Writes the files into <paramref name="folder"/> (made if missing); false, with one line on <paramref name="errors"/>, when it cannot.</summary>
    public static bool Write(string folder, TextWriter errors)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var icons = GameIcons.AppIconSizes.Select(GameIcons.AppIcon).ToList();
            foreach (var icon in icons) File.WriteAllBytes(Path.Combine(folder, PngName(icon.Width)), SpriteFiles.Png(icon));
            File.WriteAllBytes(Path.Combine(folder, IcoName), SpriteFiles.Ico(icons));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"{folder}: cannot write the icon files: {e.Message}");
            return false;
        }
    }
}
