/*
 * Pins how a level is picked by index and which values a new LevelConfig starts with. An index
 * inside Data returns that entry, while one at or past its end draws from RepeatableLevels with
 * the random source the caller passes in. When that pool is empty too, the call throws.
 */
using _Game.Code.Levels;
using Engine.Core;

namespace Game.Tests.Levels;

public class LevelsStorageConfigTests
{
    private static LevelConfig Named(string name) => new() { LevelName = name };

    /// <summary>
    /// Ten entries make 9 the last index served from the list and 10 the first that draws from the
    /// pool. The L and R names tell the two sources apart.
    /// </summary>
    private static readonly LevelsStorageConfig Storage = new()
    {
        Data = Enumerable.Range(0, 10).Select(i => Named($"L{i}")).ToArray(),
        RepeatableLevels = new[] { Named("R0"), Named("R1") },
    };

    [Theory]
    [InlineData(0, "L0")]
    [InlineData(9, "L9")]
    public void Indices_inside_the_list_serve_that_entry(int id, string expected)
    {
        Assert.Equal(expected, Storage.GetLevel(id, new RandomSource(1)).LevelName);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(500)]
    public void Indices_past_the_list_draw_from_the_repeatable_pool(int id)
    {
        // The id doubles as the seed, so the rows draw differently; the check asks only that the
        // result belongs to the pool.
        Assert.Contains(Storage.GetLevel(id, new RandomSource(id)), Storage.RepeatableLevels);
    }

    [Fact]
    public void Every_call_past_the_list_draws_anew()
    {
        // One source serves all 40 calls. A new source with the same seed for each call would
        // repeat the same draw, and only one name would turn up.
        var random = new RandomSource(3);

        var drawn = Enumerable.Range(0, 40).Select(_ => Storage.GetLevel(12, random).LevelName).ToHashSet();

        Assert.Equal(new HashSet<string> { "R0", "R1" }, drawn);
    }

    [Fact]
    public void Past_the_list_with_an_empty_pool_fails_with_a_clear_message()
    {
        // With a single entry, index 1 is already past the list.
        var storage = new LevelsStorageConfig { Data = new[] { Named("only") } };

        var error = Assert.Throws<InvalidOperationException>(() => storage.GetLevel(1, new RandomSource(1)));

        Assert.Contains("no repeatable levels", error.Message);
    }

    [Fact]
    public void A_new_level_configuration_carries_the_designer_defaults()
    {
        var config = new LevelConfig();

        // The tuples compare by position, so a value added on one side needs its partner at the
        // same place on the other.
        Assert.Equal(
            (100, 25, LevelConfig.LoseAction.RestartAllLevel, 0.15f, 0.5f, 0.5f, 0.5f, 3f, 100f, 1.5f, 0f, 1f, 0f, 1.5f),
            (config.WinRewardAmount, config.WinExperienceReward, config.LoseActionType, config.BaseSummonInterval,
             config.ChestsDropDelay, config.WaitForCurrencyDrop, config.WaitForCurrencyReceive, config.MaxSummonDistance,
             config.RegenPercentage, config.LoseScreenDelay, config.PlayerHealthPercentage, config.MapShowAfterDeathDelay,
             config.MapShowAtStartDelay, config.WinDelay));
        Assert.Equal((0, 25, 25, 30, 5f, 2f, 1f, 1.5f),
            (config.StartingMoney, config.LoseRewardAmount, config.LoseExperienceReward, config.GoldAmount,
             config.EnemyAccelerationTime, config.CutsceneDuration, config.CutsceneGateOpenDelay, config.WaitForCutscene));
        // Pins the numbers behind the names: restarting the level is the zero value, which an
        // unset field of this type holds.
        Assert.Equal(0, (int)LevelConfig.LoseAction.RestartAllLevel);
        Assert.Equal(1, (int)LevelConfig.LoseAction.Teleport);
    }
}
