using _Game.Code.Experience;
using _Game.Code.Gameplay.Effects;
using _Game.Code.Gameplay.Popup;
using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using _Game.Code.Installers;
using _Game.Code.Levels;
using _Game.Code.Perks;
using _Game.Code.Services;

namespace _Game.Code.Data.Loading;

/// <summary>Every configuration asset of the game, loaded and checked, with the installer that binds them.</summary>
public sealed class GameData
{
    private readonly IReadOnlyDictionary<string, object> byName;
    private readonly Func<string, string> fileOf;

    internal GameData(IReadOnlyDictionary<string, object> byName, AssetRegistry registry, Func<string, string> fileOf)
    {
        this.byName = byName;
        this.fileOf = fileOf;
        Registry = registry;
        Levels = Get<LevelsStorageConfig>(GameDataLoader.LevelsFile);
        Rooms = Get<RoomDataConfig>(GameDataLoader.RoomsFile);
        Units = Get<UnitStorageConfig>(GameDataLoader.UnitsFile);
        Currencies = Get<CurrencyDataConfig>(GameDataLoader.CurrenciesFile);
        Experience = Get<ExperienceStorageConfig>(GameDataLoader.ExperienceFile);
        Perks = Get<PerksStorageConfig>(GameDataLoader.PerksFile);
        Effects = Get<EffectsStorageConfig>(GameDataLoader.EffectsFile);
        Popups = Get<PopupStorage>(GameDataLoader.PopupsFile);
        DamagePopups = Get<DamagePopupStorage>(GameDataLoader.DamagePopupsFile);
        Options = Get<OptionsConfig>(GameDataLoader.OptionsFile);
        Installer = new ScriptablesInstaller();
        Installer.scriptables.AddRange(new object[] { Levels, Rooms, Perks, Units, Currencies, Experience, Effects, Popups, DamagePopups, Options });
    }

    /// <summary>Code-made templates and sprites the data refers to by name.</summary>
    public AssetRegistry Registry { get; }
    public LevelsStorageConfig Levels { get; }
    public RoomDataConfig Rooms { get; }
    public UnitStorageConfig Units { get; }
    public CurrencyDataConfig Currencies { get; }
    public ExperienceStorageConfig Experience { get; }
    public PerksStorageConfig Perks { get; }
    public EffectsStorageConfig Effects { get; }
    public PopupStorage Popups { get; }
    public DamagePopupStorage DamagePopups { get; }
    public OptionsConfig Options { get; }
    /// <summary>Binds the configuration assets the scene scopes inject.</summary>
    public ScriptablesInstaller Installer { get; }

    /// <summary>Names of every loaded data asset ("levels/level_1", "units/soldier", ...).</summary>
    public IEnumerable<string> Names => byName.Keys;

    /// <summary>The file an asset was read from, as load errors name it ("Data/units/soldier.json").</summary>
    public string FileOf(string name) => fileOf(name);

    /// <summary>The loaded asset of that name; fails when there is none or it is of another type.</summary>
    public T Get<T>(string name) where T : class =>
        TryGet<T>(name) ?? throw new KeyNotFoundException($"No {typeof(T).Name} named \"{name}\" was loaded.");

    public T? TryGet<T>(string name) where T : class => byName.TryGetValue(name, out var asset) ? asset as T : null;
}
