using _Game.Code.Data;

namespace _Game.Code.Gameplay.Units;

/// <summary>The unit catalogue. Look-ups take the first match, so player kinds come before enemy variants of the same ID.</summary>
public sealed class UnitStorageConfig : ICheckedConfig
{
    [Required] public IReadOnlyList<UnitConfig> Data { get; init; } = Array.Empty<UnitConfig>();

    public UnitConfig? GetByID(UnitID id)
    {
        foreach (var config in Data)
            if (config.ID == id) return config;
        return null;
    }

    /// <summary>Upgrade records in the save are kept by name, so two units may not share one.</summary>
    DataProblem? ICheckedConfig.Check()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < Data.Count; i++)
            if (!names.Add(Data[i].Name))
                return new DataProblem($"data[{i}]", $"a second unit named \"{Data[i].Name}\" (upgrade records are kept by name)");
        return null;
    }

    public UnitConfig? GetByName(string name)
    {
        foreach (var config in Data)
            if (string.Equals(config.Name, name, StringComparison.Ordinal)) return config;
        return null;
    }
}
