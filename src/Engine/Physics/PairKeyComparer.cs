namespace Engine.Physics;

/// <summary>
/// Hashes a pair key (low id in the high half, high id in the low half) by mixing all its bits. The default
/// hash of a long folds to lo ^ hi, which collides for most pairs of nearby consecutive ids.
/// </summary>
internal sealed class PairKeyComparer : IEqualityComparer<long>
{
    public static readonly PairKeyComparer Instance = new();

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long key)
    {
        // A 64-bit finaliser (multiply, shift, xor): every input bit reaches every output bit.
        ulong h = (ulong)key;
        h ^= h >> 33;
        h *= 0xff51afd7ed558ccdUL;
        h ^= h >> 33;
        return (int)h ^ (int)(h >> 32);
    }
}
