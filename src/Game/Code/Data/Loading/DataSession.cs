using System.Text.Json;

namespace _Game.Code.Data.Loading;

/// <summary>
/// One load of the data folder: reads each referenced file once, checks its declared asset type and keeps
/// the result by name ("levels/level_1" is Data/levels/level_1.json).
/// </summary>
internal sealed class DataSession
{
    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly string folder;
    private readonly string displayRoot;
    private readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> loading = new(StringComparer.Ordinal);

    public DataSession(string folder, AssetRegistry assets)
    {
        this.folder = folder;
        displayRoot = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)));
        Assets = assets;
    }

    public AssetRegistry Assets { get; }
    /// <summary>The unit catalogue once loaded; unit references in levels and spawners must name its entries.</summary>
    public Gameplay.Units.UnitStorageConfig? Catalogue { get; set; }
    public IReadOnlyDictionary<string, object> Loaded => loaded;

    public string DisplayName(string name) => $"{displayRoot}/{name}.json";

    /// <summary>Loads a root file; a missing one is reported against itself.</summary>
    public T LoadRoot<T>(string name) where T : class => (T)Load(typeof(T), name, from: null);

    /// <summary>Loads the asset <paramref name="name"/> of <paramref name="type"/>, reporting a bad reference at <paramref name="from"/>.</summary>
    public object Load(Type type, string name, DataNode? from)
    {
        if (loaded.TryGetValue(name, out var existing))
            return type.IsInstanceOfType(existing) ? existing : throw Refusal(from, name, $"\"{name}\" is a {existing.GetType().Name}, expected a {type.Name}");
        if (!IsSafeName(name)) throw Refusal(from, name, $"\"{name}\" is not a data file name like \"units/soldier\"");
        string file = Path.Combine(folder, name + ".json");
        if (!File.Exists(file))
            throw from?.Error($"no data file \"{name}\" ({DisplayName(name)} does not exist)")
                ?? new GameDataException(DisplayName(name), "$", "file not found");
        if (!loading.Add(name)) throw Refusal(from, name, $"\"{name}\" refers back to itself");

        using var document = Parse(name, file);
        var root = new DataNode(this, DisplayName(name), "$", document.RootElement);
        if (root.Kind != JsonValueKind.Object) throw root.Error("expected an object");
        var header = root.Required("asset");
        string declared = header.AsString();
        if (!AssetReaders.Knows(declared))
            throw header.Error($"\"{declared}\" is not a known asset type");
        if (declared != type.Name)
        {
            // Report where the reference was made: the file itself is fine, the reference is not.
            throw from?.Error($"\"{name}\" is a {declared}, expected a {type.Name}")
                ?? header.Error($"expected a {type.Name}, found a {declared}");
        }
        var asset = AssetReaders.Read(type, root);
        root.EndObject();
        loading.Remove(name);
        loaded[name] = asset;
        return asset;
    }

    private JsonDocument Parse(string name, string file)
    {
        var text = DataFileText.Read(file, DisplayName(name));
        try
        {
            return JsonDocument.Parse(text, ParseOptions);
        }
        catch (JsonException e)
        {
            throw DataFileText.Malformed(DisplayName(name), e);
        }
    }

    private GameDataException Refusal(DataNode? from, string name, string problem) =>
        from?.Error(problem) ?? new GameDataException(DisplayName(name), "$", problem);

    private static bool IsSafeName(string name) =>
        name.Length > 0 && !name.Contains("..", StringComparison.Ordinal) && !Path.IsPathRooted(name) && !name.Contains('\\')
        && name.IndexOfAny(Path.GetInvalidPathChars()) < 0;
}
