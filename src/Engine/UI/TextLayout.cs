using System.Numerics;

namespace Engine.UI;

/// <summary>Measures text; the window's renderer supplies one for its font, headless runs use the approximate one.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(string text, float fontSize);
    float LineHeight(float fontSize);
}

/// <summary>
/// Width estimates from typical sans-serif proportions, so layout and wrapping work without a window.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(string text, float fontSize)
    {
        float em = 0f;
        foreach (char c in text) em += Advance(c);
        return em * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    private static float Advance(char c) => c switch
    {
        ' ' or 'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '\'' or '|' or '!' => 0.28f,
        'm' or 'w' or 'M' or 'W' => 0.85f,
        >= 'A' and <= 'Z' => 0.66f,
        >= '0' and <= '9' => 0.56f,
        _ => 0.52f,
    };
}

/// <summary>Line breaking and placement of texts, in canvas units.</summary>
public static class TextLayout
{
    /// <summary>
    /// Splits at '\n', then (when wrapping) fills each line word by word up to <paramref name="maxWidth"/>;
    /// a word wider than the line is cut between characters.
    /// </summary>
    public static List<string> BreakLines(string text, float fontSize, float maxWidth, bool wrap, ITextMeasurer measurer)
    {
        var lines = new List<string>();
        BreakLines(text, fontSize, maxWidth, wrap, measurer, lines);
        return lines;
    }

    /// <summary>
    /// The same lines into <paramref name="lines"/>, which it clears first. A one-line text that fits is taken
    /// as it is: a drawer lays out the numbers of a fight without splitting each.
    /// </summary>
    public static void BreakLines(string text, float fontSize, float maxWidth, bool wrap, ITextMeasurer measurer, List<string> lines)
    {
        lines.Clear();
        if (text.IndexOf('\n') < 0 && (!wrap || measurer.MeasureWidth(text, fontSize) <= maxWidth))
        {
            lines.Add(text);
            return;
        }
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || measurer.MeasureWidth(paragraph, fontSize) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measurer.MeasureWidth(candidate, fontSize) <= maxWidth)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0) lines.Add(line);
                line = word;
                while (line.Length > 1 && measurer.MeasureWidth(line, fontSize) > maxWidth)
                {
                    int fit = FittingPrefix(line, fontSize, maxWidth, measurer);
                    lines.Add(line[..fit]);
                    line = line[fit..];
                }
            }
            lines.Add(line);
        }
    }

    private static int FittingPrefix(string word, float fontSize, float maxWidth, ITextMeasurer measurer)
    {
        int n = 1;
        while (n < word.Length && measurer.MeasureWidth(word[..(n + 1)], fontSize) <= maxWidth) n++;
        return n;
    }

    /// <summary>Top-left corner of each line in <paramref name="rect"/> for the alignment.</summary>
    public static List<Vector2> LineOrigins(IReadOnlyList<string> lines, RectF rect, float fontSize, TextAlignment alignment, ITextMeasurer measurer)
    {
        var widths = new float[lines.Count];
        for (int i = 0; i < lines.Count; i++) widths[i] = measurer.MeasureWidth(lines[i], fontSize);
        var origins = new List<Vector2>(lines.Count);
        FillLineOrigins(widths, rect, measurer.LineHeight(fontSize), alignment, origins);
        return origins;
    }

    /// <summary>
    /// The same corners from lines already measured, into <paramref name="origins"/>: a text that only moves
    /// (a number over a walking fighter) is placed again every frame without measuring or allocating.
    /// </summary>
    public static void FillLineOrigins(IReadOnlyList<float> widths, RectF rect, float lineHeight, TextAlignment alignment, List<Vector2> origins)
    {
        origins.Clear();
        float blockHeight = widths.Count * lineHeight;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch
        {
            0 => rect.Top,
            1 => rect.Top + (rect.Height - blockHeight) * 0.5f,
            _ => rect.Bottom - blockHeight,
        };
        for (int i = 0; i < widths.Count; i++)
        {
            float w = widths[i];
            float x = column switch
            {
                0 => rect.Left,
                1 => rect.Left + (rect.Width - w) * 0.5f,
                _ => rect.Right - w,
            };
            origins.Add(new Vector2(x, top + i * lineHeight));
        }
    }
}
