namespace Engine.Physics;

/// <summary>
/// The colliders a collider ignores, one bit per collider id over the ids between the lowest and highest it has
/// held. Ids are never given twice, so a destroyed partner's bit can stay: no collider will carry that id again,
/// and the set needs no sweep. A shot ignoring the hundreds of units of its side costs a few hundred bytes.
/// </summary>
internal sealed class ColliderIdSet
{
    private ulong[] words = [];
    // The id block (id / 64) that words[0] holds.
    private int firstBlock;
    // Room asked for before the first id came: the set then spans up to this id at once.
    private int reservedUpTo;

    /// <summary>Ids held, destroyed partners included.</summary>
    public int Count { get; private set; }

    /// <summary>Length of the bit store, in 64-id blocks.</summary>
    internal int BlockCount => words.Length;

    public bool Contains(int id)
    {
        int block = (id >> 6) - firstBlock;
        return (uint)block < (uint)words.Length && (words[block] & (1UL << id)) != 0;
    }

    /// <summary>Makes the set, on its first id, span every id up to <paramref name="highestId"/> (the ids about to come).</summary>
    public void ReserveUpTo(int highestId)
    {
        if (highestId <= 0) return;
        if (words.Length == 0) reservedUpTo = Math.Max(reservedUpTo, highestId);
        else Cover(highestId, highestId);
    }

    /// <summary>Adds the id; <paramref name="highestId"/> is the highest id in use, the most the set grows to ahead.</summary>
    public bool Add(int id, int highestId)
    {
        if (id <= 0) throw new ArgumentOutOfRangeException(nameof(id), id, "Collider ids start at 1.");
        Cover(id, Math.Max(id, highestId));
        ref ulong word = ref words[(id >> 6) - firstBlock];
        ulong bit = 1UL << id;
        if ((word & bit) != 0) return false;
        word |= bit;
        Count++;
        return true;
    }

    public bool Remove(int id)
    {
        if (!Contains(id)) return false;
        words[(id >> 6) - firstBlock] &= ~(1UL << id);
        Count--;
        return true;
    }

    /// <summary>Grows the store to hold <paramref name="id"/>, doubling its span (never past <paramref name="highestId"/>) so it grows rarely.</summary>
    private void Cover(int id, int highestId)
    {
        int block = id >> 6;
        if (words.Length == 0)
        {
            int last = Math.Max(block, reservedUpTo >> 6);
            words = new ulong[last - block + 1];
            firstBlock = block;
            return;
        }
        int lastBlock = firstBlock + words.Length - 1;
        if (block >= firstBlock && block <= lastBlock) return;
        int newFirst = firstBlock, newLast = lastBlock;
        if (block > lastBlock) newLast = Math.Max(block, Math.Min(lastBlock + words.Length, highestId >> 6));
        else newFirst = Math.Min(block, Math.Max(0, firstBlock - words.Length));
        var grown = new ulong[newLast - newFirst + 1];
        Array.Copy(words, 0, grown, firstBlock - newFirst, words.Length);
        words = grown;
        firstBlock = newFirst;
    }
}
