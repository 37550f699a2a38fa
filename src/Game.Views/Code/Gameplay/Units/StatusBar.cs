using _Game.Code.Buffs;
using _Game.Code.HealthSys;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.UI;

namespace _Game.Code.Gameplay.Units;

/// <summary>
/// The bar over a fighter's head: its health view, level badge and shield, coloured by team (in the colour-blind-safe
/// palette, blue against orange instead of green against red).
/// </summary>
public sealed class StatusBar : Component, IStatusBar, ISidePaint
{
    [Inject] private DesktopSettingsService settings = null!;
    private ETeam? team;

    /// <summary>Parts its builder sets.</summary>
    public required UnitLevelDisplay LevelDisplay { get; init; }
    public required HealthView HealthView { get; init; }
    public ShieldBuffView? ShieldView { get; set; }
    public Sprite? EnemyBG { get; set; }
    public Sprite? EnemyFill { get; set; }
    public Sprite? PlayerBG { get; set; }
    public Sprite? PlayerFill { get; set; }
    public Sprite? SafeEnemyFill { get; set; }
    public Sprite? SafePlayerFill { get; set; }
    public Color EnemyTextColor { get; set; } = Color.White;
    public Color PlayerTextColor { get; set; } = Color.White;
    public required Text SellText { get; init; }

    /// <summary>Shows the level (hidden for level 0) and dresses the bar in the side's colours.</summary>
    public void Init(int level, ETeam team)
    {
        LevelDisplay.SetLevel(level, team);
        if (level == 0) LevelDisplay.SceneObject.SetActive(false);
        this.team = team;
        Paint(settings is not null && settings.Settings.ColourBlindPalette);
    }

    /// <summary>Dresses the bar in its side's colours of the usual or the safe palette.</summary>
    public void Paint(bool safe)
    {
        switch (team)
        {
            case ETeam.Enemy: Dress(EnemyBG, safe ? SafeEnemyFill ?? EnemyFill : EnemyFill, EnemyTextColor); break;
            case ETeam.Player: Dress(PlayerBG, safe ? SafePlayerFill ?? PlayerFill : PlayerFill, PlayerTextColor); break;
        }
    }

    public void Hide()
    {
        HealthView.SceneObject.SetActive(false);
        LevelDisplay.SceneObject.SetActive(false);
    }

    public void SetSellText(string text)
    {
        SellText.Value = text;
        SellText.SceneObject.SetActive(true);
    }

    public void DisableSellText() => SellText.SceneObject.SetActive(false);

    private void Dress(Sprite? background, Sprite? fill, Color textColor)
    {
        if (background != null) HealthView.SetBackground(background);
        if (fill != null) HealthView.SetFillSprite(fill);
        HealthView.SetTextColor(textColor);
    }
}
