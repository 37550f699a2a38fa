using System.Numerics;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using Content.Scripts;
using Content.Scripts.UI;
using Engine.Core;
using Engine.UI;
using static Engine.UI.UiBuild;

namespace _Game.Content;

/// <summary>
/// What a fighter shows of its fight: the status bar over its head (health bar with its trailing white part and
/// number, level badge, info and sell lines, green for the player's side and red for the enemy's).
/// </summary>
public static class FighterViews
{
    /// <summary>Over the level, under its screens and the damage numbers.</summary>
    /// <summary>Canvas units (1080×1920 reference): 90×16 pixels in a 540×960 window.</summary>
    public static readonly Vector2 BarSize = new(180f, 32f);
    private const float Inset = 4f;

    private static readonly Color TextColor = Color.FromHex("#FFFFFF");
    private static readonly Color Shadow = Color.Black.WithAlpha(0.75f);
    private static readonly Lazy<Sprite> Back = new(() => SpriteFactory.RoundedPanel(7, Color.FromHex("#161A22"), Color.FromHex("#0B0D12"), 2f));
    private static readonly Lazy<Sprite> PlayerFill = new(() => SpriteFactory.RoundedPanel(5, Color.FromHex("#4CD964")));
    private static readonly Lazy<Sprite> EnemyFill = new(() => SpriteFactory.RoundedPanel(5, Color.FromHex("#F0483E")));
    private static readonly Lazy<Sprite> SafePlayerFill = new(() => SpriteFactory.RoundedPanel(5, UnitBodies.SafeTrimColour(ETeam.Player)));
    private static readonly Lazy<Sprite> SafeEnemyFill = new(() => SpriteFactory.RoundedPanel(5, UnitBodies.SafeSideColour(ETeam.Enemy)));
    private static readonly Lazy<Sprite> Trail = new(() => SpriteFactory.RoundedPanel(5, Color.FromHex("#F4F1E8")));
    private static readonly Lazy<Sprite> PlayerBadge = new(() => SpriteFactory.Circle(64, Color.FromHex("#2F80ED")));
    private static readonly Lazy<Sprite> EnemyBadge = new(() => SpriteFactory.Circle(64, Color.FromHex("#B3261E")));

    /// <summary>
    /// Adds a status bar <paramref name="height"/> above <paramref name="root"/> showing <paramref name="health"/>.
    /// A bar <paramref name="alwaysShown"/> (the hero's) stays at full health; others appear once hurt, with
    /// their damage numbers.
    /// </summary>
    public static StatusBar AddStatusBar(SceneObject root, Health health, float height, bool alwaysShown)
    {
        var barObject = new SceneObject("StatusBar", root.Transform);
        barObject.Transform.LocalPosition = new Vector3(0f, height, 0f);
        // A bar only shows: the pointer passes through it to the level.
        var canvas = barObject.AddComponent<Canvas>();
        canvas.SortOrder = ScreenOrder.FighterBars;
        canvas.ReceivesPointer = false;

        var view = Element(barObject.Transform, "Health", Vector2.Zero, Vector2.Zero, BarSize, new Vector2(0.5f, 0.5f));
        view.SceneObject.AddComponent<WorldFollower>().Target = barObject.Transform;

        var frame = Stretched(view.Transform, "Frame");
        var popup = frame.SceneObject.AddComponent<Popup>();
        popup.WithSetActive = true;
        popup.TweenDuration = 0.25f;
        var background = AddImage(frame, Color.White, Back.Value, ImageType.Sliced);
        var white = Bar(frame, "White", Trail.Value);
        var fill = Bar(frame, "Fill", PlayerFill.Value);
        var amount = AddText(Stretched(frame.Transform, "Amount"), "", 24f, TextColor);
        amount.Shadow = Shadow;
        amount.Wrap = false;

        var info = AddText(Element(view.Transform, "Info", new Vector2(0.5f, 0f), new Vector2(0f, -8f), new Vector2(360f, 40f), new Vector2(0.5f, 1f)), "", 30f, TextColor);
        info.Shadow = Shadow;
        info.Transform.LocalScale = Vector3.Zero;
        var sell = AddText(Element(view.Transform, "Sell", new Vector2(0.5f, 0f), new Vector2(0f, -8f), new Vector2(360f, 40f), new Vector2(0.5f, 1f)), "", 30f, LevelPalette.Gold);
        sell.Shadow = Shadow;

        // The badge sits on the bar and comes and goes with it; built before the view, which may hide the bar as it wakes.
        var levelDisplay = AddLevelBadge(frame.Transform);

        var healthView = view.SceneObject.AddComponent(new HealthView
        {
            Health = health,
            Background = background,
            HpFill = fill,
            WhiteFill = white,
            HealthAmountText = amount,
            Popup = popup,
            InfoText = info,
            DisplayIfFull = alwaysShown,
            ForceShowAtStart = alwaysShown,
            DisplayReceivedDamage = !alwaysShown,
        });

        return barObject.AddComponent(new StatusBar
        {
            HealthView = healthView,
            LevelDisplay = levelDisplay,
            SellText = sell,
            PlayerBG = Back.Value,
            EnemyBG = Back.Value,
            PlayerFill = PlayerFill.Value,
            EnemyFill = EnemyFill.Value,
            SafePlayerFill = SafePlayerFill.Value,
            SafeEnemyFill = SafeEnemyFill.Value,
            PlayerTextColor = TextColor,
            EnemyTextColor = TextColor,
        });
    }

    private static CustomFill Bar(UiRect frame, string name, Sprite sprite)
    {
        var rect = Element(frame.Transform, name, new Vector2(0f, 0.5f), new Vector2(Inset, 0f),
            new Vector2(BarSize.X - 2f * Inset, BarSize.Y - 2f * Inset), new Vector2(0f, 0.5f));
        var fill = rect.SceneObject.AddComponent<CustomFill>();
        fill.FillRect = rect;
        fill.FillImage = AddImage(rect, Color.White, sprite, ImageType.Sliced);
        return fill;
    }

    private static UnitLevelDisplay AddLevelBadge(Transform view)
    {
        float size = BarSize.Y + 16f;
        var badge = Element(view, "Level", new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(size, size), new Vector2(1f, 0.5f));
        var icon = AddImage(badge, Color.White, PlayerBadge.Value);
        var number = AddText(Stretched(badge.Transform, "Number"), "1", 28f, TextColor);
        number.Shadow = Shadow;
        number.Wrap = false;
        var display = badge.SceneObject.AddComponent(new UnitLevelDisplay { LevelIcon = icon, LevelText = number });
        display.LevelIcons.Add(new LevelIconData(PlayerBadge.Value, EnemyBadge.Value));
        return display;
    }
}
