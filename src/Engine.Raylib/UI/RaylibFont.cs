using Engine.Logging;
using Engine.UI;
using Raylib_cs;

namespace Engine.Raylib.UI;

/// <summary>
/// The UI font: a sans-serif TTF found on the system at run time, or raylib's built-in font when none is
/// there. Loaded once, after the window exists; its metrics also drive the UI's text layout.
/// </summary>
internal sealed class RaylibFont : ITextMeasurer
{
    /// <summary>Glyph size the atlas is rasterised at; smaller text is drawn from mipmaps.</summary>
    private const int AtlasSize = 72;

    private static readonly string[] PreferredFiles =
    {
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf", "Arial.ttf",
    };

    private static readonly string[] FontFolders =
    {
        "/usr/share/fonts", "/usr/local/share/fonts", "/Library/Fonts", "/System/Library/Fonts", @"C:\Windows\Fonts",
    };

    private RaylibFont(Font font, bool isTrueType, string source)
    {
        Font = font;
        IsTrueType = isTrueType;
        Source = source;
    }

    public Font Font { get; }
    public bool IsTrueType { get; }
    public string Source { get; }

    /// <summary>Gap between glyphs for a size: TTF glyphs carry their own spacing, the built-in font needs one.</summary>
    public float Spacing(float fontSize) => IsTrueType ? 0f : fontSize / 10f;

    public float MeasureWidth(string text, float fontSize) =>
        text.Length == 0 ? 0f : Raylib_cs.Raylib.MeasureTextEx(Font, text, fontSize, Spacing(fontSize)).X;

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public static RaylibFont Load()
    {
        var path = FindSystemFont();
        if (path != null)
        {
            var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
                .Concat(new[] { 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7 }).ToArray();
            var font = Raylib_cs.Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                var texture = font.Texture;
                Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
                Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                font.Texture = texture;
                Log.Info($"UI font: {path}");
                return new RaylibFont(font, true, path);
            }
            Log.Warning($"UI font '{path}' could not be loaded; using the built-in font.");
        }
        else
        {
            Log.Warning("No sans-serif TTF found on this system; UI text uses the built-in font.");
        }
        return new RaylibFont(Raylib_cs.Raylib.GetFontDefault(), false, "built-in");
    }

    private static string? FindSystemFont()
    {
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var folder in FontFolders)
        {
            if (!Directory.Exists(folder)) continue;
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*.ttf", SearchOption.AllDirectories))
                    found.TryAdd(Path.GetFileName(file), file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not list fonts in {folder}: {e.Message}");
            }
        }
        foreach (var name in PreferredFiles)
            if (found.TryGetValue(name, out var path)) return path;
        return null;
    }
}
