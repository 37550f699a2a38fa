namespace _Game.Code.Gameplay.Units;

/// <summary>A fighter's bar over its head, coloured for its side and showing its level.</summary>
public interface IStatusBar
{
    void Init(int level, ETeam team);
}
