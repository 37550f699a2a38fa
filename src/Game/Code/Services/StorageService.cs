using System.Text.Json;
using _Game.Code.Save;
using Engine.Core;

namespace _Game.Code.Services;

/// <summary>
/// Owns the live save tree and moves it to and from the save file. It saves on quit, on losing focus and on
/// pausing; a save that does not parse is kept aside and play starts from the defaults. A save that exists
/// but cannot be read at all is never written over.
/// </summary>
public sealed class StorageService : Component
{
    /// <summary>Defaults of a new save; set by the scene that builds the service.</summary>
    public InitialSaveData? InitialSaveData { get; set; }

    /// <summary>The live tree, replaced as a whole by each load; null until the first one.</summary>
    public SaveData Data { get; set; } = null!;

    /// <summary>The tree handed to the file at the last save, for inspection only.</summary>
    public SaveData? DebugSaveData { get; private set; }

    /// <summary>Set once the save on disk could not be read: from then on nothing is written over it.</summary>
    public bool IsWriteBlocked { get; private set; }

    /// <summary>The file's tree, or a new save from the defaults when there is no usable file.</summary>
    public SaveData LoadData()
    {
        string? text;
        try
        {
            text = StorageDB.Read(World.App.PersistentDataPath);
        }
        catch (SaveFolderException e)
        {
            // Start-up refuses such a file; one that turns unreadable during play keeps the tree in memory.
            World.Log.Error(e.Message + " Nothing is saved until the game is restarted.");
            IsWriteBlocked = true;
            return Data ?? CreateInitialData();
        }
        if (string.IsNullOrWhiteSpace(text)) return CreateInitialData();
        try
        {
            return CompleteSettings(CompleteLevel(CompleteWallet(SaveJson.Deserialize(text))), text);
        }
        catch (Exception e)
        {
            // Whatever the parser throws, the player gets a playable save and keeps the bad file.
            World.Log.Error("Error when attempt to load existing saves!: " + e.Message);
            StorageDB.KeepCorrupt(World.App.PersistentDataPath);
            return CreateInitialData();
        }
    }

    public void Init() => Data = LoadData();

    /// <summary>A new tree: wallet, deck, experience, settings and level numbers copied from the defaults.</summary>
    public SaveData CreateInitialData()
    {
        var data = new SaveData();
        if (InitialSaveData == null)
        {
            World.Log.Error("StorageService has no InitialSaveData; the new save starts empty.");
            return data;
        }
        var initial = InitialSaveData.InitialData;
        data.General.Currencies = Copy(initial.General.Currencies);
        data.General.StoredCurrencies = Copy(initial.General.StoredCurrencies);
        data.General.CurrentDeckIDS = new List<int>(initial.General.CurrentDeckIDS);
        data.General.PlayerLevel = initial.General.PlayerLevel;
        data.General.PlayerExperience = initial.General.PlayerExperience;
        data.General.PlayerStoredExperience = initial.General.PlayerStoredExperience;
        data.GameSettings.MusicIsEnabled = initial.GameSettings.MusicIsEnabled;
        data.GameSettings.HapticIsEnabled = initial.GameSettings.HapticIsEnabled;
        data.GameSettings.SoundIsEnabled = initial.GameSettings.SoundIsEnabled;
        data.LevelData.CurrentLevelID = initial.LevelData.CurrentLevelID;
        data.LevelData.LastLevelID = initial.LevelData.LastLevelID;
        return data;
    }

    /// <summary>
    /// A save written by hand or by an older build may lack wallet entries; every currency lookup needs one,
    /// so missing types are added at 0 (with the defaults' carry-over flag) and nothing present is changed.
    /// </summary>
    private SaveData CompleteWallet(SaveData data)
    {
        var wallet = data.General.Currencies;
        foreach (var type in Enum.GetValues<CurrencyType>())
        {
            if (wallet.Exists(c => c.Type == type)) continue;
            bool saveable = InitialSaveData?.InitialData.General.Currencies.Find(c => c.Type == type)?.Saveable ?? true;
            wallet.Add(new CurrencyData(0, type, saveable));
        }
        return data;
    }

    /// <summary>
    /// Level numbers only grow from 0, so a negative one comes from a hand-edited file; it would name no level,
    /// so play resumes at the first level and the rest of the save is kept.
    /// </summary>
    private SaveData CompleteLevel(SaveData data)
    {
        var level = data.LevelData;
        if (level.CurrentLevelID >= 0) return data;
        World.Log.Warning($"The save's level number {level.CurrentLevelID} is negative; play resumes at level 0.");
        level.CurrentLevelID = 0;
        return data;
    }

    /// <summary>
    /// A switch the file leaves out reads as false; the defaults file says what a player who never touched it
    /// has, so it wins. A switch written in the file is kept.
    /// </summary>
    private SaveData CompleteSettings(SaveData data, string text)
    {
        var defaults = InitialSaveData?.InitialData.GameSettings;
        if (defaults == null) return data;
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        bool hasSettings = root.TryGetProperty("GameSettings", out var written) && written.ValueKind == JsonValueKind.Object;
        bool Missing(string key) => !hasSettings || !written.TryGetProperty(key, out _);

        var settings = data.GameSettings;
        if (Missing(nameof(GameSettingsSaveData.MusicIsEnabled))) settings.MusicIsEnabled = defaults.MusicIsEnabled;
        if (Missing(nameof(GameSettingsSaveData.HapticIsEnabled))) settings.HapticIsEnabled = defaults.HapticIsEnabled;
        if (Missing(nameof(GameSettingsSaveData.SoundIsEnabled))) settings.SoundIsEnabled = defaults.SoundIsEnabled;
        return data;
    }

    public void Save()
    {
        // Before the first load there is nothing of the player's to write, and a file on disk may hold progress.
        if (Data == null)
        {
            World.Log.Warning("Save skipped: no save has been loaded yet.");
            return;
        }
        if (IsWriteBlocked)
        {
            World.Log.Warning("Save skipped: the save on disk could not be read and is left as it is.");
            return;
        }
        DebugSaveData = Data;
        StorageDB.Write(World.App.PersistentDataPath, SaveJson.Serialize(Data));
    }

    protected override void OnApplicationQuit() => Save();

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) Save();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    private static List<CurrencyData> Copy(List<CurrencyData> entries) =>
        entries.ConvertAll(static c => new CurrencyData(c.Amount, c.Type, c.Saveable));
}
