/*
 * Maps the simple class name of an asset type to the method that builds it from a JSON node. The
 * table is filled once, when the class is initialised; Knows tests a name taken from a file, and
 * Read runs the matching reader.
 */
namespace _Game.Code.Data;

/// <summary>The readers of every asset type a data file may declare in its "asset" field.</summary>
internal static partial class AssetReaders
{
    private static readonly Dictionary<string, (Type Type, Func<DataNode, object> Read)> Readers = BuildReaders();

    public static bool Knows(string assetType) => Readers.ContainsKey(assetType);

    /// <summary>
    /// Throws KeyNotFoundException for a type without a reader.
    /// </summary>
    public static object Read(Type type, DataNode root) => Readers[type.Name].Read(root);

    private static Dictionary<string, (Type, Func<DataNode, object>)> BuildReaders()
    {
        var readers = new Dictionary<string, (Type, Func<DataNode, object>)>(StringComparer.Ordinal);
        // The key comes from the reader's return type, so two types sharing a simple name would
        // collide and the later would win.
        void Add<T>(Func<DataNode, T> read) where T : class => readers[typeof(T).Name] = (typeof(T), n => read(n));

        Add(ReadManifest);
        Add(ReadLevelsStorage);
        Add(ReadLevel);
        Add(ReadRoomData);
        Add(ReadUnitStorage);
        Add(ReadUnit);
        Add(ReadSpawner);
        Add(ReadBaseUpgrades);
        Add(ReadCurrencyData);
        Add(ReadExperience);
        Add(ReadPerks);
        Add(ReadPerk);
        Add(ReadEffects);
        Add(ReadPopups);
        Add(ReadDamagePopups);
        return readers;
    }
}
