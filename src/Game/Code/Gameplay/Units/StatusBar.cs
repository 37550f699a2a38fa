/*
 * Holds the parts of a fighter's overhead bar, with a separate background, fill and text colour
 * for the enemy and the player side. Every view, sprite and text reference is nullable and starts
 * out null, so code that reads one must allow for its absence.
 */
using _Game.Code.Buffs;
using _Game.Code.HealthSys;
using Engine.Core;
using Engine.UI;

namespace _Game.Code.Gameplay.Units;

/// <summary>The bar over a fighter's head: its health view, level badge and shield, coloured by team.</summary>
public sealed class StatusBar : Component
{
    /// <summary>Editor references.</summary>
    public UnitLevelDisplay? LevelDisplay { get; set; }
    public HealthView? HealthView { get; set; }
    public ShieldBuffView? ShieldView { get; set; }
    public Sprite? EnemyBG { get; set; }
    public Sprite? EnemyFill { get; set; }
    public Sprite? PlayerBG { get; set; }
    public Sprite? PlayerFill { get; set; }
    /// <summary>
    /// Colours are values, not references: left unset, both sides' text is white and needs no null
    /// check.
    /// </summary>
    public Color EnemyTextColor { get; set; } = Color.White;
    public Color PlayerTextColor { get; set; } = Color.White;
    public Text? SellText { get; set; }

    public void Init(int level, ETeam team) => throw new NotImplementedException();
    public void Hide() => throw new NotImplementedException();
    public void SetSellText(string text) => throw new NotImplementedException();
    public void DisableSellText() => throw new NotImplementedException();
}
