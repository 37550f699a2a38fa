namespace _Game.Code.Gameplay.Units;

/// <summary>The unit catalogue. Look-ups take the first match, so player kinds come before enemy variants of the same ID.</summary>
public sealed class UnitStorageConfig
{
    public IReadOnlyList<UnitConfig> Data { get; init; } = Array.Empty<UnitConfig>();

    public UnitConfig? GetByID(UnitID id)
    {
        foreach (var config in Data)
            if (config.ID == id) return config;
        return null;
    }

    public UnitConfig? GetByName(string name)
    {
        foreach (var config in Data)
            if (string.Equals(config.Name, name, StringComparison.Ordinal)) return config;
        return null;
    }
}
