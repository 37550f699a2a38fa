/*
 * Converts implicitly to and from int, so a mask mixes freely with plain bit arithmetic.
 */
namespace Engine.Physics;

/// <summary>A set of physics layers as 32 bits; bit n stands for layer n.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>
    /// C# takes an int shift count modulo 32, so without the range check layer 32 would test layer
    /// 0's bit.
    /// </summary>
    public bool Contains(int layer) => layer is >= 0 and < PhysicsLayers.Count && (Value & (1 << layer)) != 0;

    /// <summary>
    /// Out-of-range layers are skipped silently and repeats change nothing: 0, 3, 3, 40 gives 9.
    /// </summary>
    public static LayerMask FromLayers(params int[] layers)
    {
        int bits = 0;
        foreach (var layer in layers)
            if (layer is >= 0 and < PhysicsLayers.Count) bits |= 1 << layer;
        return new LayerMask(bits);
    }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int bits) => new(bits);
}
