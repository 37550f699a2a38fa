namespace _Game.Code.Data;

/// <summary>The names of the code-made assets data files may refer to (Data/assets.json).</summary>
public sealed class AssetManifest
{
    [NotEmpty("an asset name cannot be empty", Each = true)] public IReadOnlyList<string> Templates { get; init; } = Array.Empty<string>();
    [NotEmpty("an asset name cannot be empty", Each = true)] public IReadOnlyList<string> Sprites { get; init; } = Array.Empty<string>();

    public void DeclareIn(AssetRegistry registry)
    {
        foreach (var name in Templates) registry.Declare(AssetKind.Template, name);
        foreach (var name in Sprites) registry.Declare(AssetKind.Sprite, name);
    }
}
