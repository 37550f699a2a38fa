using System.Numerics;
using _Game.Code.Services;
using _Game.Code.UI.Screens;
using _Game.Content;
using Engine.Animation;
using Engine.Core;
using Engine.UI;
using static Engine.UI.UiBuild;
using static _Game.Scenes.UiColors;

namespace _Game.Scenes;

/// <summary>
/// The screens of the game and lobby scenes, laid out on the 1080 × 1920 reference canvas, one file per screen
/// (GameSceneUi.MainScreen.cs, .PerkSelect.cs, .Results.cs, .TutorialPrompts.cs, .Feel.cs, LobbySceneUi.cs);
/// this file holds the options, the wave banner and the parts the screens share.
/// </summary>
internal static partial class GameSceneUi
{
    private static readonly Color Soul = Color.FromHex("#7FD8FF");
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static readonly Color SwitchOn = Color.FromHex("#3E9E5B");
    private static readonly Color SwitchOff = Color.FromHex("#4A5068");
    private static readonly Color TabIdle = Color.FromHex("#2E3650");
    private static readonly Color TabChosen = Color.FromHex("#B87A14");

    /// <summary>
    /// The options card over a dimmed level or lobby: three tabs (the sound and feel, the display and accessibility,
    /// the keys), the privacy page, the way out to the lobby and the close button, stacked so a hidden row leaves no gap.
    /// The card shrinks to fit a canvas a large UI scale has made small.
    /// </summary>
    public static OptionsScreenView OptionsScreen(Transform screens)
    {
        // Over everything else in a level (a perk choice or the map may come up while it is open) and in the lobby.
        var canvas = ScreenCanvas(screens, "OptionsScreenView", ScreenOrder.Options);
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        AddImage(Stretched(canvas.Transform, "Dim"), Color.Black.WithAlpha(0.7f));
        var card = Element(canvas.Transform, "Card", Centre, Vector2.Zero, new Vector2(900f, 0f));
        AddImage(card, Color.White, SpriteFactory.RoundedPanel(36, Panel.WithAlpha(1f), PanelEdge, 5f), ImageType.Sliced);
        card.SceneObject.AddComponent(new VerticalLayout { PaddingLeft = 50f, PaddingRight = 50f, PaddingTop = 50f, PaddingBottom = 60f, Spacing = 28f });

        AddText(Element(card.Transform, "Title", Vector2.Zero, Vector2.Zero, new Vector2(0f, 130f)), "OPTIONS", 104f, Gold).Shadow = TextShadow;

        var tabs = Element(card.Transform, "Tabs", Vector2.Zero, Vector2.Zero, new Vector2(0f, 110f));
        var panels = Element(card.Transform, "Panels", Vector2.Zero, Vector2.Zero, new Vector2(0f, 735f));
        var settings = Stretched(panels.Transform, "SettingsPanel");
        var display = Stretched(panels.Transform, "DisplayPanel");
        var keys = Stretched(panels.Transform, "KeysPanel");
        OptionsTabButton(tabs.Transform, "SettingsTab", "SETTINGS", 0, settings.SceneObject);
        OptionsTabButton(tabs.Transform, "DisplayTab", "DISPLAY", 1, display.SceneObject);
        OptionsTabButton(tabs.Transform, "KeysTab", "KEYS", 2, keys.SceneObject);
        display.SceneObject.SetActive(false);
        keys.SceneObject.SetActive(false);
        canvas.SceneObject.AddComponent(new TabManager { OptionsHolder = tabs.Transform, SelectedColor = TabChosen, UnselectedColor = TabIdle });

        var music = SwitchRow(settings.Transform, "Music", "MUSIC", 0);
        var musicVolume = VolumeSlider(music);
        var sound = SwitchRow(settings.Transform, "Sound", "SOUND", 1);
        var soundVolume = VolumeSlider(sound);
        var vibrate = SwitchRow(settings.Transform, "Vibration", "VIBRATION", 2);
        var shake = SwitchRow(settings.Transform, "ScreenShake", "SCREEN SHAKE", 3);

        var fullScreen = SwitchRow(display.Transform, "FullScreen", "FULL SCREEN", 0, DisplayRowStep);
        var vsync = SwitchRow(display.Transform, "VSync", "VERTICAL SYNC", 1, DisplayRowStep);
        var (frameCap, frameCapText) = ChoiceRow(display.Transform, "FrameCap", "FRAME CAP", 2);
        var (uiScale, uiScaleText) = ChoiceRow(display.Transform, "UiScale", "UI SCALE", 3);
        var reduceMotion = SwitchRow(display.Transform, "ReduceMotion", "REDUCE MOTION", 4, DisplayRowStep);
        var palette = SwitchRow(display.Transform, "ColourBlind", "COLOUR-BLIND", 5, DisplayRowStep);
        var keysPanel = KeyRows(keys);

        var privacy = TextButton(card.Transform, "PrivacyButton", "PRIVACY POLICY", Vector2.Zero, Vector2.Zero, new Vector2(0f, 120f));
        privacy.TargetGraphic!.Color = Color.FromHex("#3A5BA8");
        var exit = TextButton(card.Transform, "ExitToLobbyButton", "EXIT TO LOBBY", Vector2.Zero, Vector2.Zero, new Vector2(0f, 120f));
        exit.TargetGraphic!.Color = Color.FromHex("#A8473F");
        var close = TextButton(card.Transform, "CloseButton", "CLOSE", Vector2.Zero, Vector2.Zero, new Vector2(0f, 140f));
        close.IsSubmitTarget = true;
        // Small, under everything: what a bug report needs to name.
        AddText(Element(card.Transform, "Version", Vector2.Zero, Vector2.Zero, new Vector2(0f, 44f)), "v" + _Game.Code.Replays.GameVersion.Described, 34f, Color.FromHex("#8A93AD"));

        PadFocusOver(canvas.Transform, screens);

        // Real time: the game stands still while the screen shows.
        var animator = canvas.SceneObject.AddComponent(new Animator { Controller = OptionsScreenAnimation.SharedController, UseUnscaledTime = true });
        canvas.SceneObject.AddComponent(new OptionsScreenAnimation { Animator = animator, Group = group, Card = card.Transform });
        return canvas.SceneObject.AddComponent(new OptionsScreenView
        {
            MusicToggle = music,
            SoundToggle = sound,
            VibrateToggle = vibrate,
            ShakeToggle = shake,
            MusicSlider = musicVolume,
            SoundSlider = soundVolume,
            FullScreenToggle = fullScreen,
            VSyncToggle = vsync,
            ReduceMotionToggle = reduceMotion,
            PaletteToggle = palette,
            FrameCapButton = frameCap,
            FrameCapText = frameCapText,
            UiScaleButton = uiScale,
            UiScaleText = uiScaleText,
            KeysPanel = keysPanel,
            PrivacyBtn = privacy,
            ExitToLobbyButton = exit,
            CloseBtn = close,
            Animator = animator,
        });
    }

    private const int OptionsTabCount = 3;

    /// <summary>One of the tabs side by side; its button's image takes the manager's colours.</summary>
    private static void OptionsTabButton(Transform strip, string name, string label, int column, SceneObject panel)
    {
        var rect = Element(strip, name, Vector2.Zero, Vector2.Zero, new Vector2(-10f, 0f));
        rect.AnchorMin = new Vector2(column / (float)OptionsTabCount, 0f);
        rect.AnchorMax = new Vector2((column + 1) / (float)OptionsTabCount, 1f);
        rect.Pivot = new Vector2(0.5f, 0f);
        var image = AddImage(rect, TabIdle, SpriteFactory.RoundedPanel(40), ImageType.Sliced);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        AddText(Stretched(rect.Transform, "Label"), label, 50f, Ink).Shadow = TextShadow;
        rect.SceneObject.AddComponent(new OptionsTab { ClickButton = button, Panel = panel });
    }

    private const float SettingsRowStep = 175f, DisplayRowStep = 120f;

    /// <summary>A labelled row's strip, <paramref name="step"/> apart from the next.</summary>
    private static UiRect OptionsRow(Transform panel, string name, int row, float step)
    {
        var line = Element(panel, name, Vector2.Zero, new Vector2(0f, step * 0.15f + row * step), new Vector2(0f, step * 0.86f), Vector2.Zero);
        line.AnchorMax = new Vector2(1f, 0f);
        AddImage(line, Color.White.WithAlpha(0.08f), SpriteFactory.RoundedPanel(30), ImageType.Sliced).RaycastTarget = false;
        return line;
    }

    /// <summary>A labelled row with a sliding switch at its right end.</summary>
    private static UIVirtualToggle SwitchRow(Transform panel, string name, string label, int row, float step = SettingsRowStep)
    {
        var line = OptionsRow(panel, name, row, step);
        var text = AddText(Element(line.Transform, "Label", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(460f, 100f), new Vector2(0f, 0.5f)), label, step < SettingsRowStep ? 50f : 60f, Ink);
        text.Alignment = TextAlignment.MiddleLeft;
        text.Shadow = TextShadow;

        var root = Element(line.Transform, "Toggle", new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(210f, 104f), new Vector2(1f, 0.5f));
        var background = AddImage(root, Color.White, SwitchOffSprite.Value, ImageType.Sliced);
        // The authored handle place is the off side; the on side is its mirror.
        var handle = Element(root.Transform, "Handle", Centre, new Vector2(-53f, 0f), new Vector2(84f, 84f));
        var knob = AddImage(handle, Color.White, KnobOffSprite.Value);
        knob.RaycastTarget = false;
        return root.SceneObject.AddComponent(new UIVirtualToggle
        {
            HandleRectTransform = handle,
            HandleImage = knob,
            HandleOn = KnobOnSprite.Value,
            HandleOff = KnobOffSprite.Value,
            BackgroundImage = background,
            BackgroundOn = SwitchOnSprite.Value,
            BackgroundOff = SwitchOffSprite.Value,
        });
    }

    private static readonly Lazy<Sprite> SwitchOnSprite = new(() => SpriteFactory.RoundedPanel(52, SwitchOn, Ink.WithAlpha(0.9f), 4f));
    private static readonly Lazy<Sprite> SwitchOffSprite = new(() => SpriteFactory.RoundedPanel(52, SwitchOff, Ink.WithAlpha(0.45f), 4f));
    private static readonly Lazy<Sprite> KnobOnSprite = new(() => SpriteFactory.Circle(96, Ink));
    private static readonly Lazy<Sprite> KnobOffSprite = new(() => SpriteFactory.Circle(96, Color.FromHex("#A9AEBE")));

    /// <summary>A volume slider between a switch row's label and its switch: a dark track, a gold fill and a round handle.</summary>
    private static Slider VolumeSlider(UIVirtualToggle row)
    {
        var line = row.Transform.Parent!;
        var track = Element(line, "Volume", new Vector2(0f, 0.5f), new Vector2(270f, 0f), new Vector2(250f, 70f), new Vector2(0f, 0.5f));
        // The whole strip takes the pointer; the bar drawn inside it is thin.
        AddImage(track, Color.Clear);
        var bar = Element(track.Transform, "Bar", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 18f), new Vector2(0f, 0.5f));
        bar.AnchorMax = new Vector2(1f, 0.5f);
        AddImage(bar, SwitchOff, SpriteFactory.RoundedPanel(16), ImageType.Sliced).RaycastTarget = false;
        var fill = AddImage(Stretched(bar.Transform, "Fill"), Gold, SpriteFactory.RoundedPanel(16), ImageType.Filled);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var handle = Element(track.Transform, "Handle", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(46f, 46f), Centre);
        AddImage(handle, Color.White, KnobOnSprite.Value).RaycastTarget = false;
        var slider = track.SceneObject.AddComponent(new Slider { Fill = fill, Handle = handle });
        slider.SetValueWithoutNotify(1f);
        return slider;
    }

    /// <summary>A labelled row with a button at its right end that shows the choice and steps to the next.</summary>
    private static (Button Button, Text Choice) ChoiceRow(Transform panel, string name, string label, int row)
    {
        var line = OptionsRow(panel, name, row, DisplayRowStep);
        var text = AddText(Element(line.Transform, "Label", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(460f, 90f), new Vector2(0f, 0.5f)), label, 50f, Ink);
        text.Alignment = TextAlignment.MiddleLeft;
        text.Shadow = TextShadow;
        var button = TextButton(line.Transform, "Choice", "", new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(250f, 90f));
        button.TargetGraphic!.Color = TabIdle;
        var choice = button.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!;
        choice.Color = Gold;
        choice.FontSize = 44f;
        return (button, choice);
    }

    /// <summary>What each key of the keys tab does, in the player's words.</summary>
    private static readonly (GameAction Action, string Label)[] KeyLines =
    {
        (GameAction.SteerUp, "steer up"),
        (GameAction.SteerDown, "steer down"),
        (GameAction.SteerLeft, "steer left"),
        (GameAction.SteerRight, "steer right"),
        (GameAction.Summon, "summon (hold)"),
        (GameAction.Map, "level map"),
        (GameAction.Options, "options"),
        (GameAction.Main, "main button"),
    };

    /// <summary>The keys tab: a line per action with its key on a button that waits for a new one, and a reset under them.</summary>
    private static KeyRebindPanel KeyRows(UiRect panel)
    {
        var rows = new List<KeyRebindRow>();
        for (int i = 0; i < KeyLines.Length; i++)
        {
            float y = 6f + i * 80f;
            var action = AddText(Element(panel.Transform, "Action" + i, Vector2.Zero, new Vector2(40f, y), new Vector2(420f, 72f), Vector2.Zero), KeyLines[i].Label, 46f, Ink);
            action.Alignment = TextAlignment.MiddleLeft;
            action.Shadow = TextShadow;
            var key = TextButton(panel.Transform, "Key" + i, "", new Vector2(1f, 0f), new Vector2(-20f, y), new Vector2(330f, 72f));
            key.TargetGraphic!.Color = TabIdle;
            var label = key.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!;
            label.Color = Gold;
            label.FontSize = 40f;
            rows.Add(new KeyRebindRow(KeyLines[i].Action, key, label));
        }
        var reset = TextButton(panel.Transform, "ResetKeys", "DEFAULT KEYS", new Vector2(0.5f, 0f), new Vector2(0f, 6f + KeyLines.Length * 80f), new Vector2(500f, 76f));
        reset.TargetGraphic!.Color = Color.FromHex("#3A5BA8");
        var keys = panel.SceneObject.AddComponent(new KeyRebindPanel { Rows = rows, ResetButton = reset });
        keys.Wire();
        return keys;
    }

    /// <summary>The banner of a beaten wave; it plays its "Show" clip and hides itself.</summary>
    public static WaveClearView WaveClear(Transform screens)
    {
        var canvas = ScreenCanvas(screens, "WaveClearView", ScreenOrder.Popups);
        var banner = Element(canvas.Transform, "Banner", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(900f, 260f), Centre);
        AddImage(banner, Color.White, SpriteFactory.RoundedPanel(36, Panel, Gold, 5f), ImageType.Sliced);
        var title = Element(banner.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(860f, 110f), new Vector2(0.5f, 0f));
        AddText(title, "WAVE CLEARED", 84f, Gold).Shadow = TextShadow;
        var reward = Element(banner.Transform, "Reward", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(860f, 90f), new Vector2(0.5f, 1f));
        var text = AddText(reward, "", 64f, Ink);
        text.Shadow = TextShadow;
        var animator = canvas.SceneObject.AddComponent<Animator>();
        animator.Controller = WaveClearAnimation.SharedController;
        canvas.SceneObject.AddComponent(new WaveClearAnimation { Animator = animator, Banner = banner.Transform });
        return canvas.SceneObject.AddComponent(new WaveClearView { RewardText = text, Animator = animator });
    }

    /// <summary>
    /// Lets a gamepad reach every button and switch of the screens under <paramref name="scope"/>: the d-pad frames
    /// one (in a gold frame drawn over everything) and the south button presses it.
    /// </summary>
    public static PadFocus PadFocusOver(Transform scope, Transform screens)
    {
        var canvas = ScreenCanvas(screens, scope.SceneObject.Name + "PadFocus", ScreenOrder.PadFocus);
        canvas.SceneObject.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        var frame = new SceneObject("Frame", canvas.Transform).AddComponent<UiRect>();
        AddImage(frame, Color.White, SpriteFactory.RoundedPanel(28, Color.Clear, Gold, 6f), ImageType.Sliced).RaycastTarget = false;
        frame.SceneObject.SetActive(false);
        return scope.SceneObject.AddComponent(new PadFocus { Frame = frame });
    }

    private static Canvas ScreenCanvas(Transform screens, string name, int sortOrder)
    {
        var canvas = new SceneObject(name, screens).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    private static Button TextButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Element(parent, name, anchor, position, size, anchor);
        var image = AddImage(rect, ButtonFill, SpriteFactory.RoundedPanel(48), ImageType.Sliced);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        AddText(Stretched(rect.Transform, "Label"), label, size.Y * 0.42f, Ink).Shadow = TextShadow;
        return button;
    }
}
