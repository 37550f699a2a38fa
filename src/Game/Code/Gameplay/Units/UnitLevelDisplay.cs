using Engine.Core;
using Engine.UI;

namespace _Game.Code.Gameplay.Units;

/// <summary>The two badges of one level, for each side.</summary>
public sealed record LevelIconData(Sprite? PlayerLevelIcon, Sprite? EnemyLevelIcon);

/// <summary>The level badge in a status bar.</summary>
public sealed class UnitLevelDisplay : Component
{
    /// <summary>Editor references.</summary>
    public Image? LevelIcon { get; set; }
    public List<LevelIconData> LevelIcons { get; set; } = new();
    public Text? LevelText { get; set; }

    public void SetLevel(int amount, ETeam team) => throw new NotImplementedException();
    public Sprite? GetLevelIcon(int level, ETeam team) => throw new NotImplementedException();
    public void UpdateLevelIcon(int level, ETeam team) => throw new NotImplementedException();
}
