using System.Numerics;
using _Game.Code.Data;

namespace _Game.Code.Services;

/// <summary>The look of each currency and the drop and receive animation settings of pickups.</summary>
public sealed class CurrencyDataConfig : ICheckedConfig
{
    /// <summary>Names of the easing curves the animation fields may use.</summary>
    public static readonly IReadOnlyList<string> EaseNames = BuildEaseNames();

    private static readonly CurrencyData Empty = new();

    public IReadOnlyList<CurrencyData> Data { get; init; } = Array.Empty<CurrencyData>();
    [NotNegative] public float ReceiveDuration { get; init; } = 0.5f;
    [EaseName] public string ReceiveFlyEase { get; init; } = "OutBack";
    [EaseName] public string RotationEase { get; init; } = "Linear";
    [NotNegative] public float RandomRadius { get; init; } = 2f;
    [NotNegative] public float DropDuration { get; init; } = 0.8f;
    [NotNegative] public float DropJumpPower { get; init; } = 1.5f;
    [NotNegative] public float DropRotationDuration { get; init; } = 0.8f;
    /// <summary>Spin in degrees added while dropping.</summary>
    public Vector3 DropRotation { get; init; }
    public bool UseRandomRotation { get; init; } = true;

    /// <summary>The first entry of <paramref name="type"/>; an empty record (no templates, cannot be held) when none.</summary>
    public CurrencyData GetData(CurrencyType type)
    {
        foreach (var data in Data)
            if (data.Type == type) return data;
        return Empty with { Type = type };
    }

    /// <summary>Each currency has one look, so a second entry for one is an error rather than a silent shadow.</summary>
    DataProblem? ICheckedConfig.Check()
    {
        var seen = new HashSet<CurrencyType>();
        for (int i = 0; i < Data.Count; i++)
            if (!seen.Add(Data[i].Type)) return new DataProblem($"data[{i}].type", $"a second entry for {Data[i].Type}");
        return null;
    }

    private static string[] BuildEaseNames()
    {
        var names = new List<string> { "Linear" };
        foreach (var curve in new[] { "Sine", "Quad", "Cubic", "Quart", "Quint", "Expo", "Circ", "Back", "Elastic", "Bounce" })
            names.AddRange(new[] { "In" + curve, "Out" + curve, "InOut" + curve });
        return names.ToArray();
    }

    /// <summary>One currency's pickup item, stack piece, stack order and icon.</summary>
    public sealed record CurrencyData
    {
        [Required] public CurrencyType Type { get; init; }
        [TemplateRef] public AssetRef PickableTemplate { get; init; } = AssetRef.None;
        [TemplateRef] public AssetRef DisplayTemplate { get; init; } = AssetRef.None;
        /// <summary>Lower values lie lower in the hero's stack.</summary>
        public int Priority { get; init; }
        [SpriteRef] public AssetRef Icon { get; init; } = AssetRef.None;
        /// <summary>Carried in the hero's stack.</summary>
        public bool CanHold { get; init; }
    }
}

/// <summary>An easing curve's name from <see cref="CurrencyDataConfig.EaseNames"/>.</summary>
public sealed class EaseNameAttribute : DataCheckAttribute
{
    public override string? Problem(object? value) => value is string name && !CurrencyDataConfig.EaseNames.Contains(name)
        ? $"\"{name}\" is not an easing curve (Linear, InQuad, OutBack, ...)"
        : null;
}
