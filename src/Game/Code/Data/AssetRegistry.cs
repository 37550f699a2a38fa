namespace _Game.Code.Data;

/// <summary>Kinds of assets made in code rather than read from data files.</summary>
public enum AssetKind
{
    Template = 0,
    Sprite = 1,
}

/// <summary>Where a data file declared an asset name: the file and the JSON path of the name.</summary>
public readonly record struct AssetDeclaration(string File, string Path);

/// <summary>
/// Named assets made in code (scene templates, sprites). Data files name them; a name is valid once it is
/// declared (from the manifest <c>assets.json</c>, or by registering an asset under it) and resolves once the asset is registered, which
/// may happen after the data is loaded. <see cref="RefuseUnbuilt"/> then makes sure every name a data file
/// declared has its asset.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<AssetKind, HashSet<string>> declared = new();
    private readonly Dictionary<(AssetKind, string), AssetDeclaration> declaredAt = new();
    private readonly Dictionary<(AssetKind, string), object> registered = new();

    private void Declare(AssetKind kind, string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An asset needs a name.", nameof(name));
        if (!declared.TryGetValue(kind, out var names)) declared[kind] = names = new HashSet<string>(StringComparer.Ordinal);
        names.Add(name);
    }

    /// <summary>Declares a name a data file lists; a second listing of it is refused there.</summary>
    public void Declare(AssetKind kind, string name, AssetDeclaration at)
    {
        if (declaredAt.TryGetValue((kind, name), out var first))
            throw new GameDataException(at.File, at.Path, $"the {KindName(kind)} \"{name}\" is already listed at {first.Path}");
        Declare(kind, name);
        declaredAt[(kind, name)] = at;
    }

    /// <summary>Declares the name (if new) and makes references to it resolve to <paramref name="asset"/>.</summary>
    public void Register(AssetKind kind, string name, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        Declare(kind, name);
        registered[(kind, name)] = asset;
    }

    /// <summary>As <see cref="Register"/>, with the asset made by <paramref name="make"/> the first time it is asked for.</summary>
    public void RegisterLazy(AssetKind kind, string name, Func<object> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        Declare(kind, name);
        registered[(kind, name)] = new Lazy<object>(make);
    }

    public bool IsKnown(AssetKind kind, string name) => declared.TryGetValue(kind, out var names) && names.Contains(name);

    public IReadOnlyCollection<string> KnownNames(AssetKind kind) =>
        declared.TryGetValue(kind, out var names) ? names : Array.Empty<string>();

    public T? Find<T>(AssetKind kind, string name) where T : class => registered.TryGetValue((kind, name), out var asset)
        ? (asset is Lazy<object> made ? made.Value : asset) as T
        : null;

    /// <summary>Declared names that no code has registered an asset for yet.</summary>
    public IEnumerable<(AssetKind Kind, string Name)> Unregistered() =>
        declared.SelectMany(pair => pair.Value.Where(n => !registered.ContainsKey((pair.Key, n))).Select(n => (pair.Key, n)));

    /// <summary>
    /// Refuses, at the line that declared it, the first name a data file declared that nothing has built:
    /// a reference to it would find no asset in the middle of a level.
    /// </summary>
    /// <exception cref="GameDataException">A declared template or sprite has no asset.</exception>
    public void RefuseUnbuilt()
    {
        foreach (var ((kind, name), at) in declaredAt)
            if (!registered.ContainsKey((kind, name)))
                throw new GameDataException(at.File, at.Path, $"nothing in the game builds the {KindName(kind)} \"{name}\"");
    }

    internal static string KindName(AssetKind kind) => kind switch
    {
        AssetKind.Template => "template",
        AssetKind.Sprite => "sprite",
        _ => kind.ToString().ToLowerInvariant(),
    };
}

/// <summary>A data file's reference to a code-made asset; resolved when read, so late registration works.</summary>
public sealed class AssetRef
{
    public static readonly AssetRef None = new(AssetKind.Template, "", null);

    private readonly AssetRegistry? registry;

    public AssetRef(AssetKind kind, string name, AssetRegistry? registry)
    {
        Kind = kind;
        Name = name;
        this.registry = registry;
    }

    public AssetKind Kind { get; }
    public string Name { get; }
    public bool IsEmpty => Name.Length == 0;

    /// <summary>The registered asset, or null when the reference is empty or nothing is registered yet.</summary>
    public T? Get<T>() where T : class => IsEmpty ? null : registry?.Find<T>(Kind, Name);

    public override string ToString() => IsEmpty ? "(none)" : Name;
}
