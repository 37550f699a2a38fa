using System.Numerics;
using _Game.Code.Experience;
using _Game.Code.Gameplay.Tutorial;
using _Game.Code.Services;
using _Game.Code.UI;
using _Game.Code.UI.Perks;
using _Game.Code.UI.Screens;
using Engine.Animation;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using static Engine.UI.UiBuild;
using static _Game.Scenes.UiColors;

namespace _Game.Scenes;

/// <summary>
/// The screens of the game and lobby scenes, laid out on the 1080 × 1920 reference canvas: the in-level
/// overlay (experience, counters, settings, map and summon buttons, the stick), the options, the perk choice,
/// the result screens and the wave banner (the lobby's screens are in LobbySceneUi.cs).
/// </summary>
internal static partial class GameSceneUi
{
    private static readonly Color Soul = Color.FromHex("#7FD8FF");
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The counters of the main screen, left to right.</summary>
    private static readonly CurrencyType[] Counters = { CurrencyType.Soft, CurrencyType.GoldTicket, CurrencyType.Soul, CurrencyType.Key };
    /// <summary>The reward lines of the result screens, top to bottom.</summary>
    private static readonly CurrencyType[] RewardLines = { CurrencyType.Soft, CurrencyType.GoldTicket, CurrencyType.Soul, CurrencyType.Key };

    public static MainScreenView MainScreen(Transform screens, Func<CurrencyType, Sprite?> icon, out VirtualJoystick joystick)
    {
        var canvas = ScreenCanvas(screens, "MainScreenView", sortOrder: 0);
        var view = canvas.SceneObject.AddComponent<MainScreenView>();
        view.ExperienceLabel = ExperienceLabel(canvas.Transform);

        var row = Element(canvas.Transform, "Counters", new Vector2(0.5f, 0f), new Vector2(0f, 156f), new Vector2(4 * 236f + 3 * 12f, 84f), new Vector2(0.5f, 0f));
        row.SceneObject.AddComponent<FitInCanvas>();
        var counters = new UIAmountView[Counters.Length];
        for (int i = 0; i < Counters.Length; i++)
            counters[i] = Counter(row.Transform, Counters[i], icon(Counters[i]), i * 248f);
        (view.SilverTickets, view.GoldTickets, view.SoulAmount, view.KeyTickets) = (counters[0], counters[1], counters[2], counters[3]);

        // The stick first: the buttons drawn after it take their taps before it does.
        joystick = Joystick(canvas.Transform);
        view.MapButton = MapButton(canvas.Transform);
        view.SettingsButton = SettingsButton(canvas.Transform);
        view.FightButton = FightButton(canvas.Transform, icon(CurrencyType.Soul), out var hint);
        view.SummonButtonHint = hint;
        view.RoundText = RoundLabel(canvas.Transform);
        view.SaveWarning = SaveWarningLabel(canvas.Transform);
        return view;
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

    /// <summary>
    /// The first level's prompts, under the counters and clear of the summon button. Nothing here takes a tap:
    /// the stick and the buttons under a prompt keep working while it is up.
    /// </summary>
    public static void GameTutorialPrompts(Transform screens, GameTutorialService tutorial)
    {
        var canvas = ScreenCanvas(screens, "GameTutorial", sortOrder: 10);
        tutorial.PromptsCanvas = canvas;
        tutorial.AttackTutor = Prompt(canvas.Transform, "AttackTutor", new Vector2(760f, 130f), "WALK UP TO AN ENEMY\nTO ATTACK IT", out _);
        tutorial.CollectSoulsTutor = Prompt(canvas.Transform, "CollectSoulsTutor", new Vector2(760f, 160f), "", out var souls);
        tutorial.SoulsAmount = souls;
    }

    private static SceneObject Prompt(Transform parent, string name, Vector2 size, string text, out Text label)
    {
        var rect = Element(parent, name, new Vector2(0.5f, 0f), new Vector2(0f, 290f), size, new Vector2(0.5f, 0f));
        AddImage(rect, Color.White, SpriteFactory.RoundedPanel(40, Panel, Soul, 4f), ImageType.Sliced).RaycastTarget = false;
        label = AddText(Stretched(rect.Transform, "Label", 14f), text, 50f, Ink);
        label.Shadow = TextShadow;
        rect.SceneObject.AddComponent<FitInCanvas>();
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    public static T ResultScreen<T>(Transform screens, string title, Color accent, Func<CurrencyType, Sprite?> icon) where T : ResultScreen, new()
    {
        // Above the level map (40): the lose screen comes up over the map shown after a death.
        var canvas = ScreenCanvas(screens, typeof(T).Name, sortOrder: 50);
        var dim = Stretched(canvas.Transform, "Dim");
        AddImage(dim, Color.Black.WithAlpha(0.6f));
        var card = Element(canvas.Transform, "Card", Centre, Vector2.Zero, new Vector2(860f, 1040f));
        AddImage(card, Color.White, SpriteFactory.RoundedPanel(36, Panel.WithAlpha(1f), PanelEdge, 5f), ImageType.Sliced);
        var heading = Element(card.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(800f, 160f), new Vector2(0.5f, 0f));
        AddText(heading, title, 120f, accent).Shadow = TextShadow;
        var caption = Element(card.Transform, "Caption", new Vector2(0.5f, 0f), new Vector2(0f, 240f), new Vector2(760f, 60f), new Vector2(0.5f, 0f));
        var captionText = AddText(caption, "", 44f, Ink.WithAlpha(0.75f));

        var list = Element(card.Transform, "Rewards", new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(560f, 0f), new Vector2(0.5f, 0f));
        list.SceneObject.AddComponent(new VerticalLayout { Spacing = 18f });
        var screen = canvas.SceneObject.AddComponent<T>();
        screen.Caption = captionText;
        foreach (var type in RewardLines) screen.Rewards.Add(RewardLine(list.Transform, type, icon(type)));

        screen.ContinueButton = TextButton(card.Transform, "ContinueButton", "CONTINUE", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(520f, 150f));
        screen.ContinueButton.IsSubmitTarget = true;
        return screen;
    }

    /// <summary>The perk choice over a dimmed level: the round, the gold tickets held and a row of up to three cards.</summary>
    public static PerkSelectScreen PerkSelect(Transform screens, Sprite? ticket)
    {
        // Over the wave banner (15), under the level map (40) and the result screens (50).
        var canvas = ScreenCanvas(screens, "PerkSelectScreen", sortOrder: 30);
        AddImage(Stretched(canvas.Transform, "Dim"), Color.Black.WithAlpha(0.72f));
        var round = AddText(Element(canvas.Transform, "Round", new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(900f, 140f), new Vector2(0.5f, 0f)), "ROUND 1", 120f, Gold);
        round.Shadow = TextShadow;
        AddText(Element(canvas.Transform, "Caption", new Vector2(0.5f, 0f), new Vector2(0f, 375f), new Vector2(900f, 70f), new Vector2(0.5f, 0f)), "CHOOSE A PERK", 56f, Ink).Shadow = TextShadow;
        var wallet = Element(canvas.Transform, "Wallet", new Vector2(0.5f, 0f), new Vector2(0f, 470f), new Vector2(236f, 84f), new Vector2(0.5f, 0f));
        var tickets = Counter(wallet.Transform, CurrencyType.GoldTicket, ticket, 0f);
        var cards = Element(canvas.Transform, "Cards", Centre, new Vector2(0f, 130f), new Vector2(1060f, 940f));
        cards.SceneObject.AddComponent<FitInCanvas>();
        var hint = AddText(Element(canvas.Transform, "KeysHint", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(1000f, 60f), new Vector2(0.5f, 1f)),
            "LEFT / RIGHT to choose, ENTER to take", 40f, Ink.WithAlpha(0.6f));
        hint.Shadow = TextShadow;

        var debugList = Element(canvas.Transform, "TakenPerks", Vector2.Zero, new Vector2(30f, 620f), new Vector2(460f, 0f), Vector2.Zero);
        debugList.SceneObject.AddComponent(new VerticalLayout { Spacing = 8f });
        debugList.SceneObject.SetActive(false);

        var screen = canvas.SceneObject.AddComponent(new PerkSelectScreen
        {
            PerkCardTemplate = PerkCardTemplate(ticket),
            GoldTickets = tickets,
            CardParent = cards.Transform,
            RoundText = round,
            PerkDebugPreviewTemplate = PerkDebugPreviewTemplate,
            DebugPerksHolder = debugList.Transform,
        });
        screen.RouletteData.AddRange(new PerkRouletteData[] { new(10, 1f), new(13, 1.3f), new(16, 1.6f) });
        return screen;
    }

    private const float CardWidth = 330f, CardHeight = 940f, RouletteStep = 240f;

    /// <summary>
    /// One perk card: the rarity band with the name, a masked roulette window, the name under it once it stops,
    /// and the details that open last (unit badge, level stars, description, price).
    /// </summary>
    private static SceneTemplate<UIPerkCard> PerkCardTemplate(Sprite? ticket) => new("PerkCard", root =>
    {
        var rect = root.AddComponent<UiRect>().Place(Centre, new Vector2(CardWidth, CardHeight), Vector2.Zero);
        var background = AddImage(rect, Color.White, SpriteFactory.RoundedPanel(28, CardFill, PanelEdge, 4f), ImageType.Sliced);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = background;

        var band = AddImage(Element(rect.Transform, "Band", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(CardWidth - 28f, 110f), new Vector2(0.5f, 0f)), new Color(0.8f, 0.8f, 0.8f), SpriteFactory.RoundedPanel(20), ImageType.Sliced);
        band.RaycastTarget = false;

        var window = Element(rect.Transform, "Window", new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(RouletteStep, RouletteStep), new Vector2(0.5f, 0f));
        AddImage(window, Color.FromHex("#141926"), SpriteFactory.RoundedPanel(24), ImageType.Sliced).RaycastTarget = false;
        window.SceneObject.AddComponent<RectMask>();
        var perkIcon = AddImage(Element(window.Transform, "PerkIcon", Centre, Vector2.Zero, new Vector2(200f, 200f)), Color.White);
        perkIcon.PreserveAspect = true;
        perkIcon.RaycastTarget = false;
        var roulette = Stretched(window.Transform, "Roulette");
        AddImage(roulette, Color.FromHex("#141926"), SpriteFactory.RoundedPanel(24), ImageType.Sliced).RaycastTarget = false;
        var column = Element(roulette.Transform, "Column", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(RouletteStep, RouletteStep), new Vector2(0.5f, 0f));
        var flash = AddImage(Stretched(window.Transform, "Flash"), Color.Clear, SpriteFactory.RoundedPanel(24), ImageType.Sliced);
        flash.RaycastTarget = false;

        var rouletteName = AddText(Element(rect.Transform, "RouletteName", new Vector2(0.5f, 0f), new Vector2(0f, 400f), new Vector2(CardWidth - 24f, 110f), new Vector2(0.5f, 0f)), "", 42f, Gold);
        rouletteName.Shadow = TextShadow;

        var detailsRect = Stretched(rect.Transform, "Details");
        var details = detailsRect.SceneObject.AddComponent<CanvasGroup>();
        // On the band, but only once the card opens: the roulette tells the perk first.
        var name = AddText(Element(detailsRect.Transform, "Name", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(CardWidth - 48f, 110f), new Vector2(0.5f, 0f)), "", 42f, Ink);
        name.Shadow = Color.Black.WithAlpha(0.85f);
        var unitIcon = AddImage(Element(detailsRect.Transform, "UnitIcon", new Vector2(1f, 0f), new Vector2(-8f, 120f), new Vector2(96f, 96f), new Vector2(1f, 0f)), Color.White);
        unitIcon.PreserveAspect = true;
        unitIcon.RaycastTarget = false;
        var stars = Element(detailsRect.Transform, "Stars", new Vector2(0.5f, 0f), new Vector2(0f, 402f), new Vector2(3 * 66f, 60f), new Vector2(0.5f, 0f));
        for (int i = 0; i < 3; i++) LevelStar(stars.Transform, i);
        var description = DescriptionText(detailsRect.Transform, "Description", Ink);
        var virusDescription = DescriptionText(detailsRect.Transform, "VirusDescription", Color.FromHex("#9CF0A8"));

        var pill = Element(detailsRect.Transform, "Cost", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(250f, 100f), new Vector2(0.5f, 1f));
        AddImage(pill, Panel, SpriteFactory.RoundedPanel(40), ImageType.Sliced).RaycastTarget = false;
        var ticketIcon = AddImage(Element(pill.Transform, "Ticket", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(72f, 72f), new Vector2(0f, 0.5f)), Color.White, ticket);
        ticketIcon.PreserveAspect = true;
        ticketIcon.RaycastTarget = false;
        var cost = AddText(Element(pill.Transform, "Amount", new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(150f, 80f), new Vector2(1f, 0.5f)), "", 52f, Ink);
        cost.Alignment = TextAlignment.MiddleRight;
        cost.Shadow = TextShadow;

        var reveal = AddText(Element(rect.Transform, "Reveal", new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(CardWidth, 120f)), "", 84f, Gold);
        reveal.Shadow = Color.Black.WithAlpha(0.85f);
        var glow = AddImage(Stretched(rect.Transform, "Glow", -8f), Color.Clear, SpriteFactory.RoundedPanel(34, Color.Clear, Color.White, 10f), ImageType.Sliced);
        glow.RaycastTarget = false;
        var highlight = AddImage(Stretched(rect.Transform, "Highlight", -22f), Gold, SpriteFactory.RoundedPanel(44, Color.Clear, Color.White, 8f), ImageType.Sliced);
        highlight.RaycastTarget = false;
        highlight.SceneObject.SetActive(false);

        var animator = root.AddComponent(new PerkCardAnimator
        {
            Body = root.Transform,
            Roulette = roulette.SceneObject,
            RouletteFlash = flash,
            RouletteName = rouletteName.SceneObject,
            Details = details,
            Glow = glow,
            RevealText = reveal,
        });
        root.AddComponent(new UIPerkCard
        {
            PerkIconTemplate = RouletteFaceTemplate,
            SelectButton = button,
            CardParent = rect.Transform,
            Animator = animator,
            PerkIcon = perkIcon,
            CardBackground = background,
            RarityBand = band,
            UnitIcon = unitIcon,
            DescriptionText = description,
            VirusDescText = virusDescription,
            NameText = name,
            RoulettePerkText = rouletteName,
            CostText = cost,
            StarsHolder = stars.Transform,
            PerkIconsHolder = column,
            IconStep = RouletteStep,
            Highlight = highlight.SceneObject,
        });
    });

    private static Text DescriptionText(Transform details, string name, Color colour)
    {
        var text = AddText(Element(details, name, new Vector2(0.5f, 0f), new Vector2(0f, 480f), new Vector2(CardWidth - 36f, 300f), new Vector2(0.5f, 0f)), "", 38f, colour);
        text.Alignment = TextAlignment.UpperCenter;
        text.Shadow = TextShadow;
        return text;
    }

    /// <summary>A dim star with its lit image as its first child.</summary>
    private static void LevelStar(Transform stars, int index)
    {
        var star = Element(stars, "Star" + index, new Vector2(0f, 0.5f), new Vector2(index * 66f + 3f, 0f), new Vector2(60f, 60f), new Vector2(0f, 0.5f));
        AddImage(star, Color.White.WithAlpha(0.22f), StarSprite.Value).RaycastTarget = false;
        AddImage(Stretched(star.Transform, "Lit"), Gold, StarSprite.Value).RaycastTarget = false;
    }

    private static readonly Lazy<Sprite> StarSprite = new(() => SpriteFactory.Star(96, 5, 0.45f));

    /// <summary>One face of a roulette column: a perk icon in a cell as tall as the window.</summary>
    private static readonly SceneTemplate<PerkRouletteIcon> RouletteFaceTemplate = new("RouletteFace", root =>
    {
        var cell = root.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(RouletteStep, RouletteStep), Vector2.Zero, new Vector2(0.5f, 0f));
        var icon = AddImage(Element(cell.Transform, "Icon", Centre, Vector2.Zero, new Vector2(200f, 200f)), Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        root.AddComponent(new PerkRouletteIcon { Icon = icon });
    });

    /// <summary>A line of the taken-perks list: icon and name.</summary>
    private static readonly SceneTemplate<PerkDebugPreview> PerkDebugPreviewTemplate = new("PerkDebugPreview", root =>
    {
        var line = root.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(460f, 70f), Vector2.Zero, Vector2.Zero);
        AddImage(line, Panel, SpriteFactory.RoundedPanel(24), ImageType.Sliced).RaycastTarget = false;
        var icon = AddImage(Element(line.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(56f, 56f), new Vector2(0f, 0.5f)), Color.White);
        icon.PreserveAspect = true;
        var name = AddText(Element(line.Transform, "Name", new Vector2(0f, 0.5f), new Vector2(76f, 0f), new Vector2(370f, 60f), new Vector2(0f, 0.5f)), "", 34f, Ink);
        name.Alignment = TextAlignment.MiddleLeft;
        root.AddComponent(new PerkDebugPreview { Icon = icon, NameText = name });
    });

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
        var canvas = ScreenCanvas(screens, "OptionsScreenView", sortOrder: 60);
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
        var canvas = ScreenCanvas(screens, "WaveClearView", sortOrder: 15);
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
        var canvas = ScreenCanvas(screens, scope.SceneObject.Name + "PadFocus", sortOrder: 100);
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

    private static RewardUI RewardLine(Transform list, CurrencyType type, Sprite? icon)
    {
        var line = Element(list, "Reward_" + type, Vector2.Zero, Vector2.Zero, new Vector2(560f, 110f), Vector2.Zero);
        AddImage(line, Color.White.WithAlpha(0.08f), SpriteFactory.RoundedPanel(30), ImageType.Sliced);
        var image = AddImage(Element(line.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(86f, 86f), new Vector2(0f, 0.5f)), Color.White, icon);
        image.PreserveAspect = true;
        var amount = AddText(Element(line.Transform, "Amount", new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(360f, 90f), new Vector2(1f, 0.5f)), "", 64f, Ink);
        amount.Alignment = TextAlignment.MiddleRight;
        amount.Shadow = TextShadow;
        return line.SceneObject.AddComponent(new RewardUI { Icon = image, AmountText = amount, CurrencyType = type });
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
