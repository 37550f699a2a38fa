using System.Numerics;
using _Game.Code.Experience;
using _Game.Code.Services;
using _Game.Code.UI;
using _Game.Code.UI.Screens;
using _Game.Content;
using Engine.Core;
using Engine.UI;
using static Engine.UI.UiBuild;
using static _Game.Scenes.UiColors;

namespace _Game.Scenes;

/// <summary>The in-level overlay: the experience bar, the counters, the settings, map and summon buttons and the stick.</summary>
internal static partial class GameSceneUi
{
    /// <summary>The counters of the main screen, left to right.</summary>
    private static readonly CurrencyType[] Counters = { CurrencyType.Soft, CurrencyType.GoldTicket, CurrencyType.Soul, CurrencyType.Key };

    public static MainScreenView MainScreen(Transform screens, Func<CurrencyType, Sprite?> icon, out VirtualJoystick joystick)
    {
        var canvas = ScreenCanvas(screens, "MainScreenView", ScreenOrder.Hud);
        var experience = ExperienceLabel(canvas.Transform);

        var row = Element(canvas.Transform, "Counters", new Vector2(0.5f, 0f), new Vector2(0f, 156f), new Vector2(4 * 236f + 3 * 12f, 84f), new Vector2(0.5f, 0f));
        var counters = new UIAmountView[Counters.Length];
        for (int i = 0; i < Counters.Length; i++)
            counters[i] = Counter(row.Transform, Counters[i], icon(Counters[i]), i * 248f);

        // The stick first: the buttons drawn after it take their taps before it does.
        joystick = Joystick(canvas.Transform);
        var map = MapButton(canvas.Transform);
        var settings = SettingsButton(canvas.Transform);
        var fight = FightButton(canvas.Transform, icon(CurrencyType.Soul), out var hint);
        return canvas.SceneObject.AddComponent(new MainScreenView
        {
            ExperienceLabel = experience,
            SilverTickets = counters[0],
            GoldTickets = counters[1],
            SoulAmount = counters[2],
            KeyTickets = counters[3],
            MapButton = map,
            SettingsButton = settings,
            FightButton = fight,
            SummonButtonHint = hint,
            RoundText = RoundLabel(canvas.Transform),
            SaveWarning = SaveWarningLabel(canvas.Transform),
        });
    }

    /// <summary>A small red line along the bottom edge, under the summon button, up for a few seconds the first time a save fails.</summary>
    private static SceneObject SaveWarningLabel(Transform canvas)
    {
        var label = Element(canvas, "SaveWarning", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1000f, 60f), new Vector2(0.5f, 1f));
        AddText(label, "PROGRESS IS NOT BEING SAVED", 40f, Color.FromHex("#FF6B5E")).Shadow = TextShadow;
        label.SceneObject.SetActive(false);
        return label.SceneObject;
    }

    /// <summary>The round of a wave room, big and gold under the counters; hidden until a room's waves begin.</summary>
    private static Text RoundLabel(Transform canvas)
    {
        var label = Element(canvas, "Round", new Vector2(0.5f, 0f), new Vector2(0f, 262f), new Vector2(760f, 110f), new Vector2(0.5f, 0f));
        var text = AddText(label, "", 84f, Gold);
        text.Shadow = TextShadow;
        label.SceneObject.SetActive(false);
        return text;
    }

    private static UIAmountView Counter(Transform row, CurrencyType type, Sprite? icon, float x)
    {
        var pill = Element(row, "Counter_" + type, Vector2.Zero, new Vector2(x, 0f), new Vector2(236f, 84f), Vector2.Zero);
        AddImage(pill, Panel, SpriteFactory.RoundedPanel(40), ImageType.Sliced);
        var image = AddImage(Element(pill.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(68f, 68f), new Vector2(0f, 0.5f)), Color.White, icon);
        image.PreserveAspect = true;
        var amount = AddText(Element(pill.Transform, "Amount", new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(140f, 70f), new Vector2(1f, 0.5f)), "0", 46f, Ink);
        amount.Alignment = TextAlignment.MiddleRight;
        amount.Shadow = TextShadow;
        return pill.SceneObject.AddComponent(new UIAmountView { TextAmount = amount });
    }

    private static Button MapButton(Transform parent)
    {
        // The settings button's twin on the left: above the counters row, clear of the experience bar.
        var rect = Element(parent, "MapButton", Vector2.Zero, new Vector2(30f, 34f), new Vector2(112f, 112f), Vector2.Zero);
        var image = AddImage(rect, Color.White, MapSprite.Value);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>The cog at the top right that opens the options screen, and Escape beside it.</summary>
    private static Button SettingsButton(Transform parent)
    {
        // Above the counters row and clear of the experience bar.
        var rect = Element(parent, "SettingsButton", new Vector2(1f, 0f), new Vector2(-30f, 34f), new Vector2(112f, 112f), new Vector2(1f, 0f));
        var image = AddImage(rect, Color.White, GearSprite.Value);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        rect.SceneObject.AddComponent(new OptionsKey { SettingsButton = button });
        return button;
    }

    /// <summary>A cog on a round badge.</summary>
    private static readonly Lazy<Sprite> GearSprite = new(() => SpriteFactory.Painted("settings button", 128, p =>
    {
        var centre = new Vector2(64f, 64f);
        p.Circle(centre, 62f, Color.FromHex("#1E1E24")).Circle(centre, 57f, Color.FromHex("#5A6580"));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var across = new Vector2(-along.Y, along.X);
            p.Polygon(new[] { centre + along * 24f - across * 8f, centre + along * 42f - across * 6f, centre + along * 42f + across * 6f, centre + along * 24f + across * 8f }, Ink);
        }
        p.Circle(centre, 30f, Ink).Circle(centre, 13f, Color.FromHex("#5A6580"));
    }));

    private static Button FightButton(Transform parent, Sprite? soul, out SceneObject hint)
    {
        var rect = Element(parent, "FightButton", Vector2.One, new Vector2(-70f, -150f), new Vector2(280f, 280f), Vector2.One);
        var image = AddImage(rect, ButtonFill, SpriteFactory.Circle(256));
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // A tap summons at once; holding (the button, space or the pad's south button) keeps summoning.
        rect.SceneObject.AddComponent<UISummonButton>();
        AddImage(Element(rect.Transform, "Rim", Centre, Vector2.Zero, new Vector2(280f, 280f)), Ink.WithAlpha(0.9f), SpriteFactory.Ring(256, 14f)).RaycastTarget = false;
        var icon = AddImage(Element(rect.Transform, "Soul", Centre, new Vector2(0f, -30f), new Vector2(120f, 120f)), Color.White, soul);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        AddText(Element(rect.Transform, "Label", Centre, new Vector2(0f, 64f), new Vector2(260f, 60f)), "SUMMON", 44f, Ink).Shadow = TextShadow;

        var hintRect = Element(rect.Transform, "SummonButtonHint", new Vector2(0.5f, 0f), new Vector2(0f, -20f), new Vector2(320f, 90f), new Vector2(0.5f, 1f));
        AddImage(hintRect, Gold, SpriteFactory.RoundedPanel(40), ImageType.Sliced).RaycastTarget = false;
        AddText(Stretched(hintRect.Transform, "Label"), "HOLD TO SUMMON", 38f, Color.FromHex("#1C2233"));
        hint = hintRect.SceneObject;
        hint.SetActive(false);

        // Where the tutorial's hint stands, which a refused summon ends: the two never show together.
        var refusalRect = Element(rect.Transform, "SummonRefusedHint", new Vector2(0.5f, 0f), new Vector2(0f, -20f), new Vector2(320f, 90f), new Vector2(0.5f, 1f));
        AddImage(refusalRect, Color.White, SpriteFactory.RoundedPanel(40, Panel, Color.FromHex("#E5534B"), 4f), ImageType.Sliced).RaycastTarget = false;
        var refusalText = AddText(Stretched(refusalRect.Transform, "Label"), "", 40f, Ink);
        refusalText.Shadow = TextShadow;
        refusalRect.SceneObject.SetActive(false);
        rect.SceneObject.AddComponent(new SummonRefusalView { Hint = refusalRect.SceneObject, HintText = refusalText });
        return button;
    }

    /// <summary>A folded map on a round badge.</summary>
    private static readonly Lazy<Sprite> MapSprite = new(() => SpriteFactory.Painted("map button", 128, p => p
        .Circle(new Vector2(64f, 64f), 62f, Color.FromHex("#1E1E24"))
        .Circle(new Vector2(64f, 64f), 57f, Color.FromHex("#4C7BD9"))
        .Polygon(new Vector2[] { new(30f, 40f), new(52f, 32f), new(52f, 90f), new(30f, 98f) }, Ink)
        .Polygon(new Vector2[] { new(54f, 32f), new(74f, 40f), new(74f, 98f), new(54f, 90f) }, Color.FromHex("#D8D2C0"))
        .Polygon(new Vector2[] { new(76f, 40f), new(98f, 32f), new(98f, 90f), new(76f, 98f) }, Ink)
        .Circle(new Vector2(86f, 56f), 6f, Color.FromHex("#E5534B"))));

    private static UIExperienceLabel ExperienceLabel(Transform parent)
    {
        var bar = Element(parent, "Experience", new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(620f, 84f), new Vector2(0.5f, 0f));
        AddImage(bar, Panel, SpriteFactory.RoundedPanel(40), ImageType.Sliced);
        var fillRect = Stretched(bar.Transform, "Fill", 10f);
        var fill = AddImage(fillRect, Gold, SpriteFactory.RoundedPanel(32), ImageType.Filled);
        var levelRect = Element(bar.Transform, "Level", new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(200f, 70f), new Vector2(0f, 0.5f));
        var level = AddText(levelRect, "", 44f, Ink);
        level.Alignment = TextAlignment.MiddleLeft;
        level.Shadow = TextShadow;
        var amountRect = Element(bar.Transform, "Amount", new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(300f, 70f), new Vector2(1f, 0.5f));
        var amount = AddText(amountRect, "", 40f, Ink);
        amount.Alignment = TextAlignment.MiddleRight;
        amount.Shadow = TextShadow;
        return bar.SceneObject.AddComponent(new UIExperienceLabel { ExperienceFill = fill, ExperienceAmountText = amount, LevelText = level });
    }

    // Light strokes on a dark rim, so the stick reads on the pale floors as well as the dark ones.
    private static readonly Lazy<Sprite> StickRingSprite = new(() => SpriteFactory.Painted("stick ring", 256, p => p
        .Ring(new Vector2(128f, 128f), 126f, 24f, Color.Black.WithAlpha(0.5f))
        .Ring(new Vector2(128f, 128f), 121f, 14f, Color.White.WithAlpha(0.75f))));

    private static readonly Lazy<Sprite> StickKnobSprite = new(() => SpriteFactory.Painted("stick knob", 128, p => p
        .Circle(new Vector2(64f, 64f), 62f, Color.Black.WithAlpha(0.45f))
        .Circle(new Vector2(64f, 64f), 56f, Color.White.WithAlpha(0.75f))));

    private static VirtualJoystick Joystick(Transform parent)
    {
        // The lower half of the screen: the stick appears where the thumb goes down.
        var area = Element(parent, "Joystick Area", new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        area.AnchorMax = new Vector2(1f, 1f);
        area.SizeDelta = Vector2.Zero;
        AddImage(area, Color.Clear);
        var stickBase = Element(area.Transform, "Stick Base", Vector2.Zero, Vector2.Zero, new Vector2(300f, 300f), new Vector2(0.5f, 0.5f));
        AddImage(stickBase, Color.White, StickRingSprite.Value).RaycastTarget = false;
        // A sibling after the ring, not its child: the stick places both in the area's own units.
        var handle = Element(area.Transform, "Stick Handle", Vector2.Zero, Vector2.Zero, new Vector2(130f, 130f), new Vector2(0.5f, 0.5f));
        AddImage(handle, Color.White, StickKnobSprite.Value).RaycastTarget = false;
        stickBase.SceneObject.SetActive(false);
        handle.SceneObject.SetActive(false);
        return area.SceneObject.AddComponent(new VirtualJoystick { Radius = 150f, Background = stickBase, Handle = handle });
    }
}
