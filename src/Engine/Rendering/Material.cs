using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Surface look of a mesh: named colour properties ("_BaseColor", "_EmissionColor") read by the lit shader,
/// and whether it blends by alpha. Renderers sharing a material change together.
/// </summary>
public sealed class Material
{
    public const string BaseColorProperty = "_BaseColor";
    public const string EmissionColorProperty = "_EmissionColor";

    private static readonly Material SharedDefault = new("Default", Color.FromHex("#C8CCD4")) { IsReadOnly = true };

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private bool transparent;

    public Material(string name = "Material") : this(name, Color.White) { }

    public Material(string name, Color baseColor)
    {
        Name = name;
        colors[BaseColorProperty] = baseColor;
        colors[EmissionColorProperty] = Color.Black;
    }

    /// <summary>A copy of <paramref name="source"/> that can be changed on its own.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        transparent = source.transparent;
        foreach (var (key, value) in source.colors) colors[key] = value;
    }

    /// <summary>The one material renderers use when given none; it cannot be changed.</summary>
    public static Material Default => SharedDefault;

    public string Name { get; set; }
    public bool IsReadOnly { get; private init; }

    /// <summary>When set, the base colour's alpha blends the surface over what lies behind it.</summary>
    public bool Transparent
    {
        get => transparent;
        set { EnsureWritable(); transparent = value; }
    }

    public Color Color
    {
        get => GetColor(BaseColorProperty);
        set => SetColor(BaseColorProperty, value);
    }

    public Color EmissionColor
    {
        get => GetColor(EmissionColorProperty);
        set => SetColor(EmissionColorProperty, value);
    }

    public bool HasColor(string property) => colors.ContainsKey(property);

    /// <summary>The named colour; a property never set reads as clear.</summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.Clear;

    public void SetColor(string property, Color color)
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        EnsureWritable();
        colors[property] = color;
    }

    private void EnsureWritable()
    {
        if (IsReadOnly)
            throw new InvalidOperationException($"Material '{Name}' is shared and cannot be changed; give the renderer its own new Material(...).");
    }

    public override string ToString() => Name;
}
