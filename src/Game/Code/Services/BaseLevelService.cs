namespace _Game.Code.Services;

/// <summary>Counts the base upgrades bought in a level; a new game scene starts again from 0.</summary>
public sealed class BaseLevelService
{
    private int currentLevelIndex;

    public int CurrentLevel => currentLevelIndex;

    /// <summary>One more base upgrade bought.</summary>
    public void IncreaseLevel() => currentLevelIndex++;
}
