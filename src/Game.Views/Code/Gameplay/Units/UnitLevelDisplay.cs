using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace _Game.Code.Gameplay.Units;

/// <summary>The two badges of one level, for each side.</summary>
public sealed record LevelIconData(Sprite? PlayerLevelIcon, Sprite? EnemyLevelIcon);

/// <summary>The level badge in a status bar: the level counted from 1 on the side's badge.</summary>
public sealed class UnitLevelDisplay : Component
{
    /// <summary>Parts its builder sets.</summary>
    public required Image LevelIcon { get; init; }
    public List<LevelIconData> LevelIcons { get; set; } = new();
    public required Text LevelText { get; init; }

    public void SetLevel(int amount, ETeam team)
    {
        LevelText.Value = (amount + 1).ToString(CultureInfo.InvariantCulture);
        UpdateLevelIcon(amount, team);
    }

    /// <summary>The badge of <paramref name="level"/>; levels past the list use its last entry.</summary>
    public Sprite? GetLevelIcon(int level, ETeam team)
    {
        if (LevelIcons.Count == 0) return null;
        var entry = level >= 0 && level < LevelIcons.Count - 1 ? LevelIcons[level] : LevelIcons[^1];
        return team switch
        {
            ETeam.Player => entry.PlayerLevelIcon,
            ETeam.Enemy => entry.EnemyLevelIcon,
            _ => null,
        };
    }

    public void UpdateLevelIcon(int level, ETeam team)
    {
        LevelIcon.Sprite = GetLevelIcon(level, team);
    }
}
