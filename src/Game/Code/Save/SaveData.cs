using System.Numerics;
using System.Text.Json.Serialization;
using _Game.Code.Services;

namespace _Game.Code.Save;

/// <summary>
/// The whole save: progress, wallet, settings and unit upgrades. Property order is the file's key order.
/// A null read from the file becomes a fresh record or an empty list, so no part of the tree is ever null.
/// </summary>
public sealed class SaveData
{
    public LevelSaveData LevelData { get; set => field = value ?? new(); } = new();
    public GeneralData General { get; set => field = value ?? new(); } = new();
    public GameSettingsSaveData GameSettings { get; set => field = value ?? new(); } = new();
    public UnitData UnitsData { get; set => field = value ?? new(); } = new();
}

public sealed class LevelSaveData
{
    public int CurrentLevelID { get; set; }
    public int LastLevelID { get; set; }
    /// <summary>Map position of the room where the hero last died; zero means none.</summary>
    public Vector3 DeathPos { get; set; }
    public bool FirstDeath { get; set; }
    public bool HasMap { get; set; }
    public bool HasKey { get; set; }

    /// <summary>A win: the level played becomes the last one and the next is current, up to the highest number a save keeps.</summary>
    public void AdvanceAfterWin()
    {
        LastLevelID = CurrentLevelID;
        if (CurrentLevelID < SaveSanitizer.MaxLevelID) CurrentLevelID++;
    }
}

public sealed class GeneralData : IJsonOnDeserialized
{
    public List<CurrencyData> Currencies { get; set => field = value ?? new(); } = new();
    public List<CurrencyData> StoredCurrencies { get; set => field = value ?? new(); } = new();
    public List<int> CurrentDeckIDS { get; set => field = value ?? new(); } = new();
    public int PlayerLevel { get; set; }
    public int PlayerExperience { get; set; }
    public int PlayerStoredExperience { get; set; }
    public bool PlayerSeenNewGods { get; set; }

    void IJsonOnDeserialized.OnDeserialized()
    {
        Currencies.RemoveAll(static c => c is null);
        StoredCurrencies.RemoveAll(static c => c is null);
    }

    public void AddUnitToDeck(int id) => CurrentDeckIDS.Add(id);

    public void RemoveUnitFromDeck(int id) => CurrentDeckIDS.Remove(id);

    public void SetCurrency(CurrencyType type, int amount) => Set(Currencies, type, amount);

    /// <summary>Replaces (does not add to) the stored amount of <paramref name="type"/>.</summary>
    public void AddStoredCurrency(CurrencyType type, int amount) => Set(StoredCurrencies, type, amount);

    private static void Set(List<CurrencyData> list, CurrencyType type, int amount)
    {
        var entry = list.Find(c => c.Type == type);
        if (entry != null) entry.Amount = amount;
        else list.Add(new CurrencyData(amount, type, saveable: true));
    }
}

public sealed class GameSettingsSaveData
{
    public bool MusicIsEnabled { get; set; }
    public bool HapticIsEnabled { get; set; }
    public bool SoundIsEnabled { get; set; }
}

/// <summary>Upgrade levels by unit name; a name gets its entry on first lookup.</summary>
public sealed class UnitData : IJsonOnDeserialized
{
#pragma warning disable IDE1006 // the file's key is "data"
    public List<UnitUpgradeData> data { get; set => field = value ?? new(); } = new();
#pragma warning restore IDE1006

    void IJsonOnDeserialized.OnDeserialized() => data.RemoveAll(static d => d is null);

    public UnitUpgradeData GetData(string id)
    {
        foreach (var entry in data)
            if (string.Equals(entry.ID, id, StringComparison.Ordinal)) return entry;
        var created = new UnitUpgradeData { UpgradeLevel = 0, ID = id };
        data.Add(created);
        return created;
    }

    public int GetUpgradeLevel(string id) => GetData(id).UpgradeLevel;

    public void SetUpgradeLevel(string id, int level) => GetData(id).UpgradeLevel = level;
}

public sealed class UnitUpgradeData
{
    public int UpgradeLevel { get; set; }
    public string ID { get; set => field = value ?? ""; } = "";
}
