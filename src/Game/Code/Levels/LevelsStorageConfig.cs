using _Game.Code.Data;
using Engine.Core;

namespace _Game.Code.Levels;

/// <summary>The levels in play order, and the pool that serves every level number past them.</summary>
public sealed class LevelsStorageConfig
{
    public IReadOnlyList<LevelConfig> Data { get; init; } = Array.Empty<LevelConfig>();
    [NotEmpty("the repeatable pool is empty; level numbers past the list need at least one level to draw")]
    public IReadOnlyList<LevelConfig> RepeatableLevels { get; init; } = Array.Empty<LevelConfig>();
    public LevelConfig? DevLevel { get; init; }

    /// <summary>The level of <paramref name="currentLevelID"/>, drawing anew from the repeatable pool past the list.</summary>
    public LevelConfig GetLevel(int currentLevelID) => GetLevel(currentLevelID, World.Current.Random);

    public LevelConfig GetLevel(int currentLevelID, RandomSource random)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(currentLevelID);
        if (currentLevelID < Data.Count) return Data[currentLevelID];
        if (RepeatableLevels.Count == 0)
            throw new InvalidOperationException($"Level {currentLevelID} is past the level list and there are no repeatable levels.");
        return RepeatableLevels[random.Range(0, RepeatableLevels.Count)];
    }
}
