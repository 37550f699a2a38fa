using System.Numerics;
using _Game.Code.Data;

namespace _Game.Code.Services;

/// <summary>The look of each currency and the drop and receive animation settings of pickups.</summary>
public sealed class CurrencyDataConfig
{
    /// <summary>Names of the easing curves the animation fields may use.</summary>
    public static readonly IReadOnlyList<string> EaseNames = BuildEaseNames();

    private static readonly CurrencyData Empty = new();

    public IReadOnlyList<CurrencyData> Data { get; init; } = Array.Empty<CurrencyData>();
    public float ReceiveDuration { get; init; } = 0.5f;
    public string ReceiveFlyEase { get; init; } = "OutBack";
    public string RotationEase { get; init; } = "Linear";
    public float RandomRadius { get; init; } = 2f;
    public float DropDuration { get; init; } = 0.8f;
    public float DropJumpPower { get; init; } = 1.5f;
    public float DropRotationDuration { get; init; } = 0.8f;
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
        public CurrencyType Type { get; init; }
        public AssetRef PickableTemplate { get; init; } = AssetRef.None;
        public AssetRef DisplayTemplate { get; init; } = AssetRef.None;
        /// <summary>Lower values lie lower in the hero's stack.</summary>
        public int Priority { get; init; }
        public AssetRef Icon { get; init; } = AssetRef.None;
        /// <summary>Carried in the hero's stack.</summary>
        public bool CanHold { get; init; }
    }
}
