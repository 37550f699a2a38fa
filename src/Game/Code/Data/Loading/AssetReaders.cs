using _Game.Code.Experience;
using _Game.Code.Gameplay.Effects;
using _Game.Code.Gameplay.Popup;
using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.Units;
using _Game.Code.Gameplay.Zones;
using _Game.Code.HealthSys;
using _Game.Code.Levels;
using _Game.Code.Perks;
using _Game.Code.Services;

namespace _Game.Code.Data.Loading;

/// <summary>
/// The asset types a data file may declare in its "asset" field. Each is read by <see cref="ConfigReader"/>
/// from its own class; a field typed as one of them is the name of another data file.
/// </summary>
internal static partial class AssetReaders
{
    private static readonly Dictionary<string, Type> FileAssets = new Type[]
    {
        typeof(AssetManifest),
        typeof(LevelsStorageConfig),
        typeof(LevelConfig),
        typeof(RoomDataConfig),
        typeof(UnitStorageConfig),
        typeof(UnitConfig),
        typeof(SpawnerConfig),
        typeof(BaseUpgradesConfig),
        typeof(CurrencyDataConfig),
        typeof(ExperienceStorageConfig),
        typeof(PerksStorageConfig),
        typeof(PerkData),
        typeof(EffectsStorageConfig),
        typeof(PopupStorage),
        typeof(DamagePopupStorage),
        typeof(OptionsConfig),
    }.ToDictionary(t => t.Name, StringComparer.Ordinal);

    public static bool Knows(string assetType) => FileAssets.ContainsKey(assetType);

    public static bool IsFileAsset(Type type) => FileAssets.TryGetValue(type.Name, out var known) && known == type;

    /// <summary>Reads the fields of a file's root object; the session refuses the unknown ones.</summary>
    public static object Read(Type type, DataNode root) => ConfigReader.ReadFields(type, root);

    /// <summary>The hand-written reader of a value whose written shape is not a record of its fields; null for the rest.</summary>
    public static Func<DataNode, object>? HandReaderFor(Type type) => HandReaders.GetValueOrDefault(type);
}
