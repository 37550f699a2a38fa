/*
 * Folds values byte by byte into one running 32-bit hash that all the Add overloads share, so the
 * result depends on the order of the calls.
 */
using System.Numerics;

namespace Engine.Replays;

/// <summary>FNV-1a over the exact bits of what is added: a small hash for a replay checkpoint's state part.</summary>
public struct StateHasher
{
    /// <summary>
    /// A default(StateHasher) skips this initializer and starts from 0.
    /// </summary>
    private uint value = 2166136261;

    public StateHasher() { }

    public readonly uint Value => value;

    public void Add(uint bits)
    {
        for (int i = 0; i < 4; i++)
        {
            value ^= (bits >> (8 * i)) & 0xFF;
            value *= 16777619;
        }
    }

    public void Add(int number) => Add((uint)number);
    public void Add(bool flag) => Add(flag ? 1u : 0u);
    /// <summary>
    /// Hashes the bit pattern, so 0f and -0f differ although they compare equal.
    /// </summary>
    public void Add(float number) => Add(BitConverter.SingleToUInt32Bits(number));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(string text)
    {
        // The length goes first so that "ab", "c" and "a", "bc" feed different bytes.
        Add(text.Length);
        foreach (char c in text)
        {
            value ^= (uint)(c & 0xFF);
            value *= 16777619;
            value ^= (uint)(c >> 8);
            value *= 16777619;
        }
    }
}
