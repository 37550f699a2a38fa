namespace _Game.Code.Levels;

public enum LoseActionType
{
    Teleport = 0,
    RestartAllLevel = 1,
}

/// <summary>Designer values of one level.</summary>
public sealed class LevelConfig
{
    public float WinDelay { get; set; }
    public float MapShowAfterDeathDelay { get; set; }
    public float LoseScreenDelay { get; set; }
    public LoseActionType LoseActionType { get; set; }
}
