namespace _Game.Code.Data;

/// <summary>The names of the code-made assets data files may refer to (Data/assets.json).</summary>
public sealed class AssetManifest
{
    [NotEmpty("an asset name cannot be empty", Each = true)] public IReadOnlyList<string> Templates { get; init; } = Array.Empty<string>();
    [NotEmpty("an asset name cannot be empty", Each = true)] public IReadOnlyList<string> Sprites { get; init; } = Array.Empty<string>();

    /// <summary>Declares every name, each remembered at its place in <paramref name="file"/>.</summary>
    public void DeclareIn(AssetRegistry registry, string file)
    {
        for (int i = 0; i < Templates.Count; i++)
            registry.Declare(AssetKind.Template, Templates[i], new AssetDeclaration(file, $"$.templates[{i}]"));
        for (int i = 0; i < Sprites.Count; i++)
            registry.Declare(AssetKind.Sprite, Sprites[i], new AssetDeclaration(file, $"$.sprites[{i}]"));
    }
}
