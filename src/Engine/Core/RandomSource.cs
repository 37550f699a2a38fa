using System.Numerics;

namespace Engine.Core;

/// <summary>Seedable uniform random numbers.</summary>
public sealed class RandomSource
{
    /// <summary>
    /// A float holds every integer up to 2^24 exactly, so no draw is rounded: 0 gives 0 and
    /// 16777216 gives 1.
    /// </summary>
    private const int Steps = 1 << 24;
    private Random random;

    public RandomSource(int? seed = null) => random = seed is int s ? new Random(s) : new Random();

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>Uniform in [0, 1], both ends possible.</summary>
    public float Value => random.Next(0, Steps + 1) / (float)Steps;

    /// <summary>Uniform in [min, max], both ends possible.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    public double NextDouble() => random.NextDouble();

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            // Throwing back the cube's corners keeps the density even: (0.8, 0.8, 0) has squared
            // length 1.28 and is redrawn.
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var p = InsideUnitSphere();
            float len = p.Length();
            // Too near the centre the division would magnify rounding, or give NaN at zero length.
            if (len > 1e-4f) return p / len;
        }
    }
}

/// <summary>The random source of the world stepping on this thread; it throws when none is (see <see cref="World.Current"/>).</summary>
public static class Rand
{
    public static float Value => World.Current.Random.Value;
    public static float Range(float min, float max) => World.Current.Random.Range(min, max);
    public static int Range(int min, int max) => World.Current.Random.Range(min, max);
    public static Vector3 InsideUnitSphere() => World.Current.Random.InsideUnitSphere();
    public static Vector2 InsideUnitCircle() => World.Current.Random.InsideUnitCircle();
}
