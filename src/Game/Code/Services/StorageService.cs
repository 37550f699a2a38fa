using System.Text.Json;
using _Game.Code.Save;
using Engine.Core;

namespace _Game.Code.Services;

/// <summary>
/// Owns the live save tree and moves it to and from the save file. It saves on quit, on losing focus and on
/// pausing; a save that does not parse is kept aside and play starts from the defaults. A save that exists
/// but cannot be read at all is never written over. A save that cannot be written leaves play going on with
/// the tree in memory.
/// </summary>
public sealed class StorageService : Component
{
    /// <summary>Defaults of a new save; set by the scene that builds the service.</summary>
    public InitialSaveData? InitialSaveData { get; set; }

    /// <summary>Names of the unit kinds: upgrade entries of any other name are dropped on load; null keeps them all.</summary>
    public IReadOnlySet<string>? UnitNames { get; set; }

    private SaveData? data;

    /// <summary>The live tree, replaced as a whole by each load; the boot scene loads it before anything reads it.</summary>
    public SaveData Data
    {
        get => data ?? throw new InvalidOperationException("The save is read before the first load.");
        set => data = value;
    }

    /// <summary>Whether a load has made the live tree yet (a run that ends before its boot has none).</summary>
    public bool HasLoaded => data != null;

    /// <summary>The tree handed to the file at the last save, for inspection only.</summary>
    public SaveData? DebugSaveData { get; private set; }

    /// <summary>Set once the save on disk could not be read: from then on nothing is written over it.</summary>
    public bool IsWriteBlocked { get; private set; }

    /// <summary>The last save did not reach the disk, so the file holds older progress than the tree in memory.</summary>
    public bool LastSaveFailed { get; private set; }

    private bool saveWarningShown;

    /// <summary>
    /// The tree the game plays with. The first load of a run takes the file, or the defaults when there is no
    /// usable file. After it, the tree in memory is the truth: a later load takes the file only when it holds a
    /// save and the last save reached it; anything else keeps the tree (with a warning).
    /// </summary>
    public SaveData LoadData()
    {
        if (data != null && LastSaveFailed) return KeepLive("the last save did not reach the disk, so the file is behind");
        string? text;
        try
        {
            text = StorageDB.Read(World.App.PersistentDataPath);
        }
        catch (FileNotFoundException e)
        {
            if (data != null) return KeepLive("there is no save file any more");
            World.Log.Info($"No save yet at {StorageDB.SavePath(World.App.PersistentDataPath)}: a new game starts ({e.GetType().FullName})");
            return CreateInitialData();
        }
        catch (SaveFolderException e)
        {
            // Start-up refuses such a file; one that turns unreadable during play keeps the tree in memory.
            World.Log.Error(e.Message + " Nothing is saved until the game is restarted.");
            IsWriteBlocked = true;
            return data ?? CreateInitialData();
        }
        if (string.IsNullOrWhiteSpace(text)) return data != null ? KeepLive(text == null ? "the data folder is gone" : "the save file is empty") : CreateInitialData();
        try
        {
            return Accept(text);
        }
        catch (Exception e)
        {
            // Whatever the parser throws, the player gets a playable save and keeps the bad file.
            World.Log.Error("Error when attempt to load existing saves!: " + e.Message);
            if (!StorageDB.KeepCorrupt(World.App.PersistentDataPath)) IsWriteBlocked = true;
            return data != null ? KeepLive("the file does not read as a save") : CreateInitialData();
        }
    }

    /// <summary>The one place where the text of a save becomes a tree to play with.</summary>
    private SaveData Accept(string text) => Sanitized(CompleteSettings(CompleteLevel(CompleteWallet(SaveJson.Deserialize(text))), text));

    private SaveData KeepLive(string why)
    {
        World.Log.Warning($"The save was not loaded ({why}); play goes on with the progress in memory.");
        return Data;
    }

    /// <summary>A save has failed and the player has not been told yet; the main screen tells once a run.</summary>
    public bool SaveWarningDue => LastSaveFailed && !saveWarningShown;

    /// <summary>The player has seen the warning through; a screen that went with its scene before that leaves it due.</summary>
    public void MarkSaveWarningShown() => saveWarningShown = true;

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
    /// Values no play can make (a hand-edited or damaged file) are clamped or dropped with one warning, and the
    /// file as it was is kept aside first.
    /// </summary>
    private SaveData Sanitized(SaveData data)
    {
        var changes = SaveSanitizer.Clean(data, UnitNames);
        if (changes.Count == 0) return data;
        string changed = string.Join("; ", changes);
        if (StorageDB.KeepCorrupt(World.App.PersistentDataPath))
            World.Log.Warning($"The save held values play cannot make; the file as it was is kept as {StorageDB.CorruptFileName}. Changed: {changed}.");
        else
        {
            // The original could not be kept aside, so nothing may write over it.
            IsWriteBlocked = true;
            World.Log.Warning($"The save held values play cannot make and could not be kept aside; it is left as it is and progress is not saved. Changed: {changed}.");
        }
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
        if (data == null)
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
        bool written = StorageDB.Write(World.App.PersistentDataPath, SaveJson.Serialize(Data));
        if (written && LastSaveFailed) World.Log.Info("The save is written again; progress is kept.");
        LastSaveFailed = !written;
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
