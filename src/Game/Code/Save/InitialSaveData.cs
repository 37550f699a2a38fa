using System.Text.Json;
using _Game.Code.Services;

namespace _Game.Code.Save;

/// <summary>The defaults a new save is copied from (Data/InitialSaveData.json).</summary>
public sealed class InitialSaveData
{
    public InitialSaveData(SaveData initialData) => InitialData = initialData;

    public SaveData InitialData { get; }

    /// <summary>
    /// Reads and checks the defaults file. Unlike a player's save, the file is ours: unknown keys are typos,
    /// a null list entry is a slip, and the wallet must hold exactly one entry per currency type.
    /// </summary>
    /// <exception cref="InitialSaveDataException">The file is missing, unreadable, not a save document, or incomplete.</exception>
    public static InitialSaveData Load(string path)
    {
        // Named like every other data file: its folder and its name, not where the game happens to be installed.
        string display = $"{Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(path)))}/{Path.GetFileName(path)}";
        string text;
        try
        {
            text = _Game.Code.Data.DataFileText.ReadString(path, display);
        }
        catch (_Game.Code.Data.GameDataException e)
        {
            throw new InitialSaveDataException(display, e.JsonPath, e.Problem, e.InnerException ?? e);
        }

        try
        {
            using (var document = JsonDocument.Parse(text))
                if (FindNullEntry(document.RootElement, "$") is { } nullEntry)
                    throw new InitialSaveDataException(display, nullEntry, "a list entry must not be null");
            var data = SaveJson.DeserializeStrict(text);
            var (where, problem) = FindProblem(data) ?? default;
            if (problem != null) throw new InitialSaveDataException(display, where!, problem);
            return new InitialSaveData(data);
        }
        catch (JsonException e)
        {
            throw new InitialSaveDataException(display, string.IsNullOrEmpty(e.Path) ? "$" : e.Path, Describe(e), e);
        }
    }

    private static (string Path, string Problem)? FindProblem(SaveData data)
    {
        foreach (var type in Enum.GetValues<CurrencyType>())
        {
            int count = data.General.Currencies.Count(c => c.Type == type);
            if (count != 1) return ("$.General.Currencies", $"holds {count} entries of {type}; exactly one is needed");
        }
        foreach (var c in data.General.Currencies)
            if (!Enum.IsDefined(c.Type)) return ("$.General.Currencies", $"holds the unknown currency type {(int)c.Type}");
        if (data.LevelData.CurrentLevelID < 0) return ("$.LevelData.CurrentLevelID", "must not be negative");
        return null;
    }

    private static string? FindNullEntry(JsonElement element, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                    if (FindNullEntry(property.Value, $"{path}.{property.Name}") is { } found) return found;
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray())
                {
                    string itemPath = $"{path}[{i++}]";
                    if (item.ValueKind == JsonValueKind.Null) return itemPath;
                    if (FindNullEntry(item, itemPath) is { } found) return found;
                }
                break;
        }
        return null;
    }

    // The parser's own words name .NET types and byte positions; a designer needs the kind of mistake.
    private static string Describe(JsonException e)
    {
        string message = e.Message;
        if (message.Contains("could not be mapped", StringComparison.Ordinal)) return "unknown key";
        if (message.Contains("document is null", StringComparison.Ordinal)) return "expected an object, found null";
        if (message.Contains("could not be converted to", StringComparison.Ordinal))
        {
            if (message.Contains("System.Int32", StringComparison.Ordinal)) return "expected a whole number";
            if (message.Contains("System.Boolean", StringComparison.Ordinal)) return "expected true or false";
            if (message.Contains("System.Single", StringComparison.Ordinal)) return "expected a number";
            if (message.Contains("System.String", StringComparison.Ordinal)) return "expected a text";
            if (message.Contains("List", StringComparison.Ordinal)) return "expected a list";
            return "expected an object";
        }
        string at = e.LineNumber is long line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
        return "malformed JSON" + at;
    }
}

/// <summary>The defaults file cannot be used; the message is one line, "FILE: $.json.path: problem".</summary>
public sealed class InitialSaveDataException : Exception
{
    public InitialSaveDataException(string file, string jsonPath, string problem, Exception? inner = null)
        : base($"{file}: {jsonPath}: {problem}", inner)
    {
        FilePath = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>The file as the message names it: its folder and its name.</summary>
    public string FilePath { get; }
    public string JsonPath { get; }
    public string Problem { get; }
}
