using System.Buffers.Binary;
using Engine.Core;

namespace _Game.Code.Utils;

/// <summary>
/// Random picks and shuffles drawn from the world's seeded source. The framework's Enumerable.Shuffle has the
/// same shape, so a caller writes <c>using _Game.Code.Utils;</c> after its namespace line (or calls
/// <c>IEnumerableExtensions.Shuffle(items)</c>) to get this one.
/// </summary>
public static class IEnumerableExtensions
{
    /// <summary>
    /// A uniformly random order: each element gets a fresh random 128-bit identifier and the sequence is sorted
    /// by it. Lazy: every pass draws new identifiers, so every pass is a new order. The identifiers come from
    /// the world's seeded source so a seeded run deals the same cards.
    /// </summary>
    public static IEnumerable<T> Shuffle<T>(this IEnumerable<T> source) => source.OrderBy(_ => RandomIdentifier());

    /// <summary>The first <paramref name="count"/> elements of a fresh shuffle (fewer if the source is shorter).</summary>
    public static IEnumerable<T> PickRandom<T>(this IEnumerable<T> source, int count) => source.Shuffle().Take(count);

    public static T PickRandom<T>(this IEnumerable<T> source)
    {
        foreach (var element in source.Shuffle()) return element;
        throw new InvalidOperationException("PickRandom needs at least one element; the sequence is empty.");
    }

    private static Guid RandomIdentifier()
    {
        var world = World.CurrentOrNull;
        if (world == null) return Guid.NewGuid();
        Span<byte> bytes = stackalloc byte[16];
        for (int i = 0; i < bytes.Length; i += 4)
            BinaryPrimitives.WriteInt32LittleEndian(bytes[i..], world.Random.Range(int.MinValue, int.MaxValue));
        return new Guid(bytes);
    }
}
