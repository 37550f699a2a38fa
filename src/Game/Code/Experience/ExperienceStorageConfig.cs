using _Game.Code.Data;

namespace _Game.Code.Experience;

/// <summary>The level table: entry i is the experience needed to complete level i (0-based).</summary>
public sealed class ExperienceStorageConfig
{
#pragma warning disable IDE1006 // the table keeps its authored name
    public IReadOnlyList<Data> data { get; init; } = Array.Empty<Data>();
#pragma warning restore IDE1006

    /// <summary>The level of a total: entries are used up in order; past the last one the level is the entry count.</summary>
    public int GetLevel(int experience)
    {
        for (int i = 0; i < data.Count; i++)
        {
            if (experience < data[i].Experience) return i;
            experience -= data[i].Experience;
        }
        return data.Count;
    }

    /// <summary>The experience level <paramref name="level"/> needs; 0 below the table, int.MaxValue past it.</summary>
    public int GetDataFor(int level)
    {
        if (level < 0) return 0;
        return level < data.Count ? data[level].Experience : Data.Max.Experience;
    }

    /// <summary>Total experience needed to reach <paramref name="level"/>.</summary>
    public int GetAllPreviousExp(int level)
    {
        long sum = 0;
        for (int i = 0; i < level && i < data.Count; i++) sum += data[i].Experience;
        return (int)Math.Min(sum, int.MaxValue);
    }

    public readonly record struct Data([Required, Positive("a level needs more than 0 experience")] int Experience)
    {
        public static readonly Data Zero = new(0);
        public static readonly Data Max = new(int.MaxValue);
    }
}
