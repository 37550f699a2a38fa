namespace _Game.Code.Utils;

/// <summary>
/// The texts of the whole numbers 0 to <c>size - 1</c> in one form, each made the first time it is asked for: a
/// fight shows the same few thousand numbers over and over. A number outside the range is formatted each time.
/// </summary>
public sealed class NumberTexts
{
    private readonly string?[] texts;
    private readonly Func<int, string> format;

    public NumberTexts(int size, Func<int, string> format)
    {
        texts = new string?[size];
        this.format = format;
    }

    public string Get(int number) => (uint)number < (uint)texts.Length ? texts[number] ??= format(number) : format(number);
}
