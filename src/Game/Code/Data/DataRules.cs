using System.Collections;
using Engine.Injection;

namespace _Game.Code.Data;

// The rules a configuration class declares on its own properties (or record parameters). The reader of
// ConfigReader turns every settable property into a JSON field named in camelCase; these say what else holds.

/// <summary>The field must be present (and not null).</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Parameter)]
public sealed class RequiredAttribute : Attribute { }

/// <summary>The JSON key, where it is not the property name in camelCase.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Parameter)]
public sealed class DataKeyAttribute : Attribute
{
    public DataKeyAttribute(string key) => Key = key;

    public string Key { get; }
}

/// <summary>An <see cref="AssetRef"/> field: the name of a code-made asset of <see cref="Kind"/>, checked against the registry.</summary>
public abstract class AssetKindAttribute : Attribute
{
    protected AssetKindAttribute(AssetKind kind) => Kind = kind;

    public AssetKind Kind { get; }
}

/// <summary>The field names a scene template.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Parameter)]
public sealed class TemplateRefAttribute : AssetKindAttribute
{
    public TemplateRefAttribute() : base(AssetKind.Template) { }
}

/// <summary>The field names a sprite.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Parameter)]
public sealed class SpriteRefAttribute : AssetKindAttribute
{
    public SpriteRefAttribute() : base(AssetKind.Sprite) { }
}

/// <summary>A unit reference that must also be in the unit catalogue: set-up looks units up there by name for their upgrades.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Parameter)]
public sealed class InCatalogueAttribute : Attribute { }

/// <summary>
/// A check of a field's value, written or left at its default. <see cref="Each"/> checks every entry of a list
/// field instead of the list.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Parameter, AllowMultiple = true)]
public abstract class DataCheckAttribute : Attribute
{
    public bool Each { get; init; }

    /// <summary>What is wrong with <paramref name="value"/>, or null when it is fine.</summary>
    public abstract string? Problem(object? value);
}

/// <summary>A number above 0 (rates are divided by, so 0 or less would stop a unit for ever).</summary>
public sealed class PositiveAttribute : DataCheckAttribute
{
    private readonly string problem;

    public PositiveAttribute(string problem = "must be above 0") => this.problem = problem;

    public override string? Problem(object? value) => value switch
    {
        float f => f > 0f ? null : problem,
        int i => i > 0 ? null : problem,
        _ => null,
    };
}

/// <summary>A number of 0 or more: a speed, radius, time, reward, cost, price or weight below 0 means nothing.</summary>
public sealed class NotNegativeAttribute : DataCheckAttribute
{
    public override string? Problem(object? value) => value switch
    {
        float f => f >= 0f ? null : "must not be negative",
        int i => i >= 0 ? null : "must not be negative",
        _ => null,
    };
}

/// <summary>
/// A health figure, read as its absolute value, that is not 0: a unit of health 0 never falls (a hero never
/// loses, an enemy never leaves its room).
/// </summary>
public sealed class NonZeroHealthAttribute : DataCheckAttribute
{
    public override string? Problem(object? value) => value is float f && f == 0f ? "must not be 0 (a unit of health 0 can never fall)" : null;
}

/// <summary>
/// Attacks a second, at least <see cref="Minimum"/>: a slower rate leaves a fighter waiting for ever between two
/// attacks (rates are divided by).
/// </summary>
public sealed class AttackRateAttribute : DataCheckAttribute
{
    public const float Minimum = 0.01f;

    public override string? Problem(object? value) =>
        value is float f && !(f >= Minimum) ? "must be at least 0.01 attacks a second (one in 100 s)" : null;
}

/// <summary>A chance in percent: from 0 to 100.</summary>
public sealed class PercentAttribute : DataCheckAttribute
{
    public override string? Problem(object? value) => value is float f && !(f >= 0f && f <= 100f) ? "must lie between 0 and 100" : null;
}

/// <summary>A fraction from 0 to 1 (a point in a clip).</summary>
public sealed class FractionAttribute : DataCheckAttribute
{
    public override string? Problem(object? value) => value is float f && !(f >= 0f && f <= 1f) ? "must lie between 0 and 1" : null;
}

/// <summary>A text or a list with something in it.</summary>
public sealed class NotEmptyAttribute : DataCheckAttribute
{
    private readonly string problem;

    public NotEmptyAttribute(string problem) => this.problem = problem;

    public override string? Problem(object? value) => value switch
    {
        string s => s.Length > 0 ? null : problem,
        ICollection c => c.Count > 0 ? null : problem,
        null => problem,
        _ => null,
    };
}

/// <summary>A problem found in a whole record, at <see cref="Path"/> below it (e.g. "data[5]").</summary>
public readonly record struct DataProblem(string Path, string Message);

/// <summary>A configuration record with a rule over several of its fields, checked once it is read.</summary>
/// <remarks>Many configuration assets bound in one scope carry it, so the scope holds it as a list.</remarks>
[SharedInterface]
public interface ICheckedConfig
{
    DataProblem? Check();
}

/// <summary>An absolute http or https address: the only pages the game opens in a browser.</summary>
public sealed class WebAddressAttribute : DataCheckAttribute
{
    public override string? Problem(object? value) =>
        value is string s && !(Uri.TryCreate(s, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            ? $"must be an http or https address, got \"{s}\""
            : null;
}
