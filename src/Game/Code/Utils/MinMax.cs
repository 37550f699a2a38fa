using Engine.Core;

namespace _Game.Code.Utils;

/// <summary>A float range; <see cref="Random"/> may return either end.</summary>
public record struct MinMax(float Min, float Max)
{
    public readonly float Random() => Rand.Range(Min, Max);
}

/// <summary>An integer range; <see cref="Random"/> excludes <see cref="Max"/>.</summary>
public record struct MinMaxInt(int Min, int Max)
{
    public readonly int Random() => Rand.Range(Min, Max);
}
