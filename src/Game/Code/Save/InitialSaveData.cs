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
    /// and the wallet must hold exactly one entry per currency type.
    /// </summary>
    /// <exception cref="InitialSaveDataException">The file is missing, not a save document, or incomplete.</exception>
    public static InitialSaveData Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InitialSaveDataException(path, e.Message, e);
        }

        SaveData data;
        try
        {
            data = SaveJson.DeserializeStrict(text);
        }
        catch (JsonException e)
        {
            throw new InitialSaveDataException(path, e.Message, e);
        }

        var problem = FindProblem(data);
        if (problem != null) throw new InitialSaveDataException(path, problem);
        return new InitialSaveData(data);
    }

    private static string? FindProblem(SaveData data)
    {
        foreach (var type in Enum.GetValues<CurrencyType>())
        {
            int count = data.General.Currencies.Count(c => c.Type == type);
            if (count != 1) return $"$.General.Currencies holds {count} entries of {type}; exactly one is needed.";
        }
        foreach (var c in data.General.Currencies)
            if (!Enum.IsDefined(c.Type)) return $"$.General.Currencies holds the unknown currency type {(int)c.Type}.";
        if (data.LevelData.CurrentLevelID < 0) return "$.LevelData.CurrentLevelID must not be negative.";
        return null;
    }
}

/// <summary>The defaults file cannot be used; the message is one line naming the file and the problem.</summary>
public sealed class InitialSaveDataException : Exception
{
    public InitialSaveDataException(string path, string problem, Exception? inner = null)
        : base($"{path}: {problem}", inner)
    {
        FilePath = path;
    }

    public string FilePath { get; }
}
