using _Game.Code.Experience;
using _Game.Code.Gameplay.Effects;
using _Game.Code.Gameplay.Popup;
using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using _Game.Code.Levels;
using _Game.Code.Perks;
using _Game.Code.Services;

namespace _Game.Code.Data.Loading;

/// <summary>
/// Reads the data folder: the root files below and every file they refer to. Any problem stops the load with
/// one <see cref="GameDataException"/> naming the file, the JSON path and what is wrong.
/// </summary>
public static class GameDataLoader
{
    public const string ManifestFile = "assets";
    public const string UnitsFile = "units";
    public const string LevelsFile = "levels";
    public const string RoomsFile = "rooms";
    public const string CurrenciesFile = "currencies";
    public const string ExperienceFile = "experience";
    public const string PerksFile = "perks";
    public const string EffectsFile = "effects";
    public const string PopupsFile = "popups";
    public const string DamagePopupsFile = "damage_popups";
    public const string OptionsFile = "options";

    /// <summary>The data folder beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Data");

    /// <summary>
    /// Loads every asset. Names the manifest declares are valid references; <paramref name="registry"/> may
    /// already hold code-made assets, and more may be registered into <see cref="GameData.Registry"/> later.
    /// </summary>
    public static GameData Load(string dataFolder, AssetRegistry? registry = null)
    {
        registry ??= new AssetRegistry();
        if (!Directory.Exists(dataFolder))
            throw new GameDataException(Path.GetFileName(Path.TrimEndingDirectorySeparator(dataFolder)), "$", "data folder not found");
        var session = new DataSession(dataFolder, registry);
        session.LoadRoot<AssetManifest>(ManifestFile).DeclareIn(registry, session.DisplayName(ManifestFile));
        // The catalogue first: levels and spawners may only name units it holds.
        session.Catalogue = session.LoadRoot<UnitStorageConfig>(UnitsFile);
        session.LoadRoot<LevelsStorageConfig>(LevelsFile);
        session.LoadRoot<RoomDataConfig>(RoomsFile);
        session.LoadRoot<CurrencyDataConfig>(CurrenciesFile);
        session.LoadRoot<ExperienceStorageConfig>(ExperienceFile);
        session.LoadRoot<PerksStorageConfig>(PerksFile);
        session.LoadRoot<EffectsStorageConfig>(EffectsFile);
        session.LoadRoot<PopupStorage>(PopupsFile);
        session.LoadRoot<DamagePopupStorage>(DamagePopupsFile);
        session.LoadRoot<OptionsConfig>(OptionsFile);
        return new GameData(session.Loaded, registry, session.DisplayName);
    }
}
