/*
 * Holds a colour as four floats and converts it to and from bytes and hex text. FromHex reads each
 * pair of digits through Hex and passes the bytes to FromBytes, so both share the same division by
 * 255. Arithmetic doesn't clamp components, so a product can leave 0..1 until ToByte limits it.
 */
namespace Engine.Core;

/// <summary>A linear RGBA colour with components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>One channel as a byte, clamped to 0..1 first: the inverse of <see cref="FromBytes"/>.</summary>
    public static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // Read in place: effects built mid-fight take their colours from hex and should make no garbage.
        var h = hex.AsSpan().TrimStart('#');
        // The length is checked after leading '#' signs are trimmed, so "FF8000" passes as well as
        // "#FF8000".
        if (h.Length != 6 && h.Length != 8) throw new FormatException($"'{hex}' is not a #RRGGBB or #RRGGBBAA colour.");
        // "#FF8000" gives bytes 255, 128, 0, so about (1, 0.502, 0), with alpha 1 as no fourth
        // pair is present.
        return FromBytes(Hex(h, 0, hex), Hex(h, 2, hex), Hex(h, 4, hex), h.Length == 8 ? Hex(h, 6, hex) : (byte)255);
    }

    /// <summary>
    /// AllowHexSpecifier alone refuses signs and spaces; the full text is passed only for the error
    /// message.
    /// </summary>
    private static byte Hex(ReadOnlySpan<char> digits, int at, string hex) =>
        byte.TryParse(digits.Slice(at, 2), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out var b)
            ? b
            : throw new FormatException($"'{hex}' is not a #RRGGBB or #RRGGBBAA colour.");

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is scaled too: White * 0.5f is half transparent. Follow with WithAlpha to keep the
    /// opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
}
