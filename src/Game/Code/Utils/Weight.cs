using System.Runtime.InteropServices;
using Engine.Core;

namespace _Game.Code.Utils;

/// <summary>Weighted random choice over float weights that need not sum to 1.</summary>
public static class Weight
{
    public static int ChooseRandomIndexFromWeights(float[] probs) => ChooseIndex(probs, Rand.Value);

    public static int ChooseRandomIndexFromWeights(List<float> probs) => ChooseIndex(CollectionsMarshal.AsSpan(probs), Rand.Value);

    public static int ChooseRandomIndexFromWeights(List<float> probs, Random random) =>
        ChooseIndex(CollectionsMarshal.AsSpan(probs), (float)random.NextDouble());

    /// <summary>
    /// Walks the weights with r = sum × u; a zero weight is never picked on the way, and whatever is left at
    /// the top (all zeros, u = 1, rounding) falls to the last index. −1 for no weights.
    /// </summary>
    internal static int ChooseIndex(ReadOnlySpan<float> probs, float u)
    {
        float sum = 0f;
        foreach (var p in probs) sum += p;
        float r = sum * u;
        for (int i = 0; i < probs.Length; i++)
        {
            if (r >= 0f && r < probs[i]) return i;
            r -= probs[i];
        }
        return probs.Length - 1;
    }

    /// <summary>Scales the weights in place so they sum to 1; all-zero weights are left as they are.</summary>
    public static void RecalculateWeights(float[] weights) => Normalise(weights);

    public static void RecalculateWeights(List<float> weights) => Normalise(CollectionsMarshal.AsSpan(weights));

    private static void Normalise(Span<float> weights)
    {
        float sum = 0f;
        foreach (var w in weights) sum += w;
        if (sum == 0f) return;
        for (int i = 0; i < weights.Length; i++) weights[i] /= sum;
    }
}
