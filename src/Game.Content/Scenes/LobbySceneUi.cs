/*
 * Builds the lobby's user interface in code: the main frame with wallet and tabs, the level card,
 * the shop, the overlays and the tutorial hints. LobbyScreens runs the builders in turn; a typical
 * one makes a canvas with ScreenCanvas, hangs elements under it, then adds a view component that
 * holds references to the parts it will change. Anchors and offsets count from the top left with y
 * growing downwards, so an element anchored to the bottom edge needs a negative y to move up.
 * Level markers and unit cards are not built here but handed to their views as templates. The
 * icons drawn in code are lazy static sprites, painted at first use and then shared.
 */
using System.Numerics;
using _Game.Code.Services;
using _Game.Code.UI.Lobby;
using _Game.Code.UI.Screens;
using _Game.Content;
using Engine.Animation;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using static Engine.UI.UiBuild;
using static _Game.Scenes.UiColors;

namespace _Game.Scenes;

/// <summary>
/// The lobby's screens on the reference canvas. The globe turns behind them, so the top holds only the
/// experience bar and the wallet, and the tabs' panels rise from the bottom: the level card low, the shop to
/// the middle of the screen.
/// </summary>
internal static partial class GameSceneUi
{
    // Opaque: the globe turns behind the cards, and its bright ice cap would show through a see-through one.
    private static readonly Color LobbyPanel = Color.FromHex("#1C2233");
    private static readonly Color Gain = Color.FromHex("#7BE08A");
    /// <summary>
    /// The tab bar covers 24 to 174 units above the bottom edge. PanelBottom and the tutorial hints
    /// are computed from these two values, so a change here moves the cards and the pointers along
    /// with the bar.
    /// </summary>
    private const float TabBarHeight = 150f, TabBarBottom = 24f;
    /// <summary>Where the tabs' panels end, from the bottom edge: just above the tab bar.</summary>
    private const float ShopHeight = 930f;
    /// <summary>
    /// 24 + 150 + 20 = 194 units above the bottom edge, which leaves a gap of 20 over the tab bar.
    /// The level card and the shop card both stand on this line; ShopHeight is the shop card's own
    /// height, so its top lies at 194 + 930 = 1124.
    /// </summary>
    private const float PanelBottom = TabBarBottom + TabBarHeight + 20f;

    /// <summary>Every lobby screen, in the order they are initialised: the frame first, the tutorial's hints last.</summary>
    public static void LobbyScreens(Transform screens, Func<CurrencyType, Sprite?> icon)
    {
        LobbyMain(screens, icon);
        LobbyLevel(screens, icon(CurrencyType.Soft));
        LobbyShop(screens, icon(CurrencyType.Soft));
        SelectUnitOverlay(screens);
        Hidden<UnitUpgradeView>(screens, "UnitUpgradeView");
        LobbyTutorialHints(screens);
        OptionsScreen(screens);
        // Comes last, when the canvases built above are already in place under the same root.
        PadFocusOver(screens, screens);
    }

    /// <summary>
    /// The icon lookup may give null for a currency, and that null is passed on as the sprite. The
    /// elements are built first and the view last, because the view needs the buttons, animators
    /// and counters they return.
    /// </summary>
    public static LobbyMainView LobbyMain(Transform screens, Func<CurrencyType, Sprite?> icon)
    {
        var canvas = ScreenCanvas(screens, "LobbyMainView", ScreenOrder.LobbyMain);
        var experience = ExperienceLabel(canvas.Transform);
        // The row is exactly as wide as two counters of 236 with a gap of 12, that is 484. The
        // second counter therefore starts at 236 + 12 = 248; a new counter width has to change
        // both numbers.
        var row = Element(canvas.Transform, "Counters", new Vector2(0.5f, 0f), new Vector2(0f, 156f), new Vector2(2 * 236f + 12f, 84f), new Vector2(0.5f, 0f));
        var soft = Counter(row.Transform, CurrencyType.Soft, icon(CurrencyType.Soft), 0f);
        var key = Counter(row.Transform, CurrencyType.Key, icon(CurrencyType.Key), 248f);

        var bar = Element(canvas.Transform, "Tabs", new Vector2(0.5f, 1f), new Vector2(0f, -TabBarBottom), new Vector2(1040f, TabBarHeight), new Vector2(0.5f, 1f));
        // The level tab starts as the chosen one, which must agree with ShowByDefault: LobbyLevel
        // sets it on its view and LobbyShop does not. Changing the opening tab means changing both
        // places.
        var levelTab = Tab(bar.Transform, "LevelTab", "WORLD", 0f, WorldSprite.Value, startsShown: true, unlockLevel: 0, out var levelAnim);
        var shopTab = Tab(bar.Transform, "ShopTab", "SHOP", 1f, ShopSprite.Value, startsShown: false, unlockLevel: 0, out var shopAnim);
        // Hangs on the shop tab's top right corner: 18 units in from the right edge and 14 above
        // the top edge. The view gets the whole object, so the badge can be shown or hidden at
        // once.
        var mark = Element(shopTab.Transform, "NewUnitVisual", new Vector2(1f, 0f), new Vector2(-18f, -14f), new Vector2(64f, 64f), new Vector2(1f, 0f));
        AddImage(mark, Color.White, NewMarkSprite.Value).RaycastTarget = false;
        // Right of the experience bar and the wallet, above the globe.
        var settings = SettingsButton(canvas.Transform);

        // The initialiser runs before AddComponent, so the view has its references when it is
        // attached. It also creates the two bursts, which makes them the last children of the
        // canvas, after the counters they fly to. The counter and the experience label must carry
        // a UiRect on their own object: the null-forgiving operator would let a missing one
        // through as a null Target.
        return canvas.SceneObject.AddComponent(new LobbyMainView
        {
            SettingsButton = settings,
            SoftCurrency = soft,
            KeyCurrency = key,
            ExperienceLabel = experience,
            LevelSelectButton = levelTab,
            ShopButton = shopTab,
            LvlSelAnim = levelAnim,
            ShopBtnAnim = shopAnim,
            SelectedTab = TabSprite.Value,
            NewUnitVisual = mark.SceneObject,
            SoftCurrencyAnim = Burst(canvas.Transform, "SoftCurrencyAnim", icon(CurrencyType.Soft), soft.SceneObject.GetComponent<UiRect>()!),
            ExperienceAnim = Burst(canvas.Transform, "ExperienceAnim", ExperienceSprite.Value, experience.SceneObject.GetComponent<UiRect>()!),
            ShowByDefault = true,
        });
    }

    /// <summary>One of the two tabs at the bottom, with its clips, its lock and its icon.</summary>
    private static Button Tab(Transform bar, string name, string label, float column, Sprite iconSprite, bool startsShown, int unlockLevel, out Animator animator)
    {
        var rect = Element(bar, name, Vector2.Zero, Vector2.Zero, new Vector2(-12f, 0f));
        // Each tab stretches over half of the bar: column 0 takes anchors 0 to 0.5, column 1 takes
        // 0.5 to 1. With a bar of 1040, half is 520, and the size of -12 leaves 508. The shift of
        // 6 away from the middle puts the tabs at 0 to 508 and 532 to 1040, so their outer edges
        // meet the bar's and a gap of 24 stays between them. A third column would need new
        // fractions.
        rect.AnchorMin = new Vector2(column * 0.5f, 0f);
        rect.AnchorMax = new Vector2(column * 0.5f + 0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(column == 0f ? -6f : 6f, 0f);
        // The sprite is white inside, so the tab's colour comes from the image. LobbyTabAnimation
        // gets this same image as Face, together with the idle and the chosen colour.
        var face = AddImage(rect, TabIdle, TabSprite.Value, ImageType.Sliced);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var icon = AddImage(Element(rect.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(100f, 100f), new Vector2(0f, 0.5f)), Color.White, iconSprite);
        icon.RaycastTarget = false;
        var text = AddText(Element(rect.Transform, "Label", new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(320f, 100f), new Vector2(0f, 0.5f)), label, 62f, Ink);
        text.Alignment = TextAlignment.MiddleLeft;
        text.Shadow = TextShadow;
        // Set 100 units in and 30 below the middle, so the lock overlaps the lower right corner of
        // the icon, which covers 40 to 140.
        var locked = Element(rect.Transform, "Locked", new Vector2(0f, 0.5f), new Vector2(100f, 30f), new Vector2(56f, 56f), new Vector2(0f, 0.5f));
        AddImage(locked, Color.White, LockSprite.Value).RaycastTarget = false;

        // Must exist before the next component, which takes it as a reference. It is also passed
        // out, so that the main view can drive the tab's clips. Both tabs use one shared
        // controller but have an animator each, so they can be in different states.
        animator = rect.SceneObject.AddComponent(new Animator { Controller = LobbyTabAnimation.SharedController, UseUnscaledTime = true });
        rect.SceneObject.AddComponent(new LobbyTabAnimation { Animator = animator, Face = face, ChosenColor = TabChosen, IdleColor = TabIdle, StartsShown = startsShown });
        rect.SceneObject.AddComponent(new NavigationalButtonUI { UnlockLevel = unlockLevel, Button = button, Icon = icon, LockedVisuals = locked.SceneObject });
        return button;
    }

    /// <summary>
    /// Pairs a particle emitter with the component that fires it, both on one new object under the
    /// canvas. The target is the rect of the counter that the reward belongs to. A null sprite is
    /// accepted and handed on to the emitter.
    /// </summary>
    private static RewardBurst Burst(Transform canvas, string name, Sprite? sprite, UiRect target)
    {
        var obj = new SceneObject(name, canvas);
        var burst = obj.AddComponent(new UiParticleBurst { Sprite = sprite, ParticleSize = 64f, Duration = 0.9f, Spread = 220f });
        return obj.AddComponent(new RewardBurst { Burst = burst, Target = target, Count = 14 });
    }

    /// <summary>The level tab's card: "WORLD n", the level's icon and name, a marker per level, PLAY and what a win pays.</summary>
    public static LobbyLevelView LobbyLevel(Transform screens, Sprite? soft)
    {
        var canvas = ScreenCanvas(screens, "LobbyLevelView", ScreenOrder.Hud);
        // Anchor and pivot are both at the bottom middle, so the card grows upwards from
        // PanelBottom. Its rows are laid out from the top: icon 36 to 186, marker strip 218 to
        // 302, and the reward from 560 - 52 - 170 = 338.
        var card = Element(canvas.Transform, "Card", new Vector2(0.5f, 1f), new Vector2(0f, -PanelBottom), new Vector2(1040f, 560f), new Vector2(0.5f, 1f));
        AddImage(card, Color.White, SpriteFactory.RoundedPanel(40, LobbyPanel, PanelEdge, 4f), ImageType.Sliced);

        var levelIcon = AddImage(Element(card.Transform, "LevelIcon", Vector2.Zero, new Vector2(40f, 36f), new Vector2(150f, 150f), Vector2.Zero), Color.White);
        levelIcon.PreserveAspect = true;
        // The text is empty until the view fills it, as with the level's name and the reward
        // below.
        var world = AddText(Element(card.Transform, "World", Vector2.Zero, new Vector2(220f, 36f), new Vector2(780f, 96f), Vector2.Zero), "", 84f, Gold);
        world.Alignment = TextAlignment.MiddleLeft;
        world.Shadow = TextShadow;
        var name = AddText(Element(card.Transform, "LevelName", Vector2.Zero, new Vector2(222f, 132f), new Vector2(780f, 60f), Vector2.Zero), "", 50f, Ink);
        name.Alignment = TextAlignment.MiddleLeft;
        name.Shadow = TextShadow;

        var strip = Element(card.Transform, "LevelPreviews", new Vector2(0.5f, 0f), new Vector2(0f, 218f), new Vector2(960f, 84f), new Vector2(0.5f, 0f));
        // The road is added before any marker. The view receives the strip as its
        // LevelPreviewHolder, so markers put there later come after the road and lie on top of it.
        AddImage(Element(strip.Transform, "Road", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 8f)), Ink.WithAlpha(0.25f)).RaycastTarget = false;

        // Left of the middle: the shop tab's hint stands over the card's right end on the first visit.
        var play = TextButton(card.Transform, "PlayButton", "PLAY", new Vector2(0.5f, 1f), new Vector2(-130f, -52f), new Vector2(480f, 170f));
        play.IsSubmitTarget = true;
        // After the first win a pointer at the play button's left, tapping towards it.
        var hand = Element(card.Transform, "TutorHand", new Vector2(0.5f, 1f), new Vector2(-440f, -82f), new Vector2(130f, 110f), new Vector2(0.5f, 1f));
        AddImage(hand, Color.White, PointerRight.Value).RaycastTarget = false;
        var handMotion = hand.SceneObject.AddComponent(new TutorPointer { Direction = new Vector2(34f, 0f) });
        // Starts hidden. The view holds both the object, to switch it on, and its motion.
        hand.SceneObject.SetActive(false);

        var reward = Element(card.Transform, "Reward", new Vector2(1f, 1f), new Vector2(-40f, -52f), new Vector2(300f, 170f), new Vector2(1f, 1f));
        AddText(Element(reward.Transform, "Caption", new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(300f, 60f), new Vector2(0.5f, 0f)), "WIN", 44f, Ink.WithAlpha(0.7f)).Shadow = TextShadow;
        var coin = AddImage(Element(reward.Transform, "Icon", new Vector2(0f, 1f), new Vector2(30f, -18f), new Vector2(76f, 76f), new Vector2(0f, 1f)), Color.White, soft);
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        var rewardText = AddText(Element(reward.Transform, "Amount", new Vector2(1f, 1f), new Vector2(-20f, -14f), new Vector2(180f, 84f), new Vector2(1f, 1f)), "", 66f, Gold);
        rewardText.Alignment = TextAlignment.MiddleLeft;
        rewardText.Shadow = TextShadow;

        // LevelPreviewTemplate on the left is the view's property, on the right the static field
        // below. The three markers are the sprites a level's preview can show, and they have to
        // share one square format to fit the same image.
        return canvas.SceneObject.AddComponent(new LobbyLevelView
        {
            Reward = reward.SceneObject,
            RewardText = rewardText,
            CurrentLevelText = world,
            CurrentLevelIcon = levelIcon,
            LevelNameText = name,
            LevelPreviewTemplate = LevelPreviewTemplate,
            LevelPreviewHolder = strip,
            ClearedLevel = ClearedMarker.Value,
            NotClearedLevel = AheadMarker.Value,
            CurrentLevel = CurrentMarker.Value,
            TutorHand = hand.SceneObject,
            TutorHandAnimation = handMotion,
            PlayBtn = play,
            ShowByDefault = true,
        });
    }

    /// <summary>
    /// The lambda fills the given root with one marker and leaves the image without a sprite, since
    /// that depends on the level's state. At 76 units a marker fits inside the strip's height of
    /// 84.
    /// </summary>
    private static readonly SceneTemplate<LevelPreviewUI> LevelPreviewTemplate = new("LevelPreview", root =>
    {
        var rect = root.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(76f, 76f), Vector2.Zero);
        var icon = AddImage(rect, Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        root.AddComponent(new LevelPreviewUI { Icon = icon });
    });

    /// <summary>The shop: the selected unit's figures and buy button over a scrolling list of unit cards.</summary>
    public static LobbyShopView LobbyShop(Transform screens, Sprite? soft)
    {
        // Same order and same bottom line as the level card, so the two would cover each other if
        // both were shown.
        var canvas = ScreenCanvas(screens, "LobbyShopView", ScreenOrder.Hud);
        var card = Element(canvas.Transform, "Card", new Vector2(0.5f, 1f), new Vector2(0f, -PanelBottom), new Vector2(1040f, ShopHeight), new Vector2(0.5f, 1f));
        AddImage(card, Color.White, SpriteFactory.RoundedPanel(40, LobbyPanel, PanelEdge, 4f), ImageType.Sliced);

        var portrait = Element(card.Transform, "Portrait", Vector2.Zero, new Vector2(36f, 36f), new Vector2(230f, 230f), Vector2.Zero);
        AddImage(portrait, Color.White, SpriteFactory.RoundedPanel(30, CardFill), ImageType.Sliced).RaycastTarget = false;
        var unitIcon = AddImage(Stretched(portrait.Transform, "UnitIcon", 16f), Color.White);
        unitIcon.PreserveAspect = true;
        unitIcon.RaycastTarget = false;

        // The texts in this block keep to the left of the buy button, which starts at 1040 - 36 -
        // 330 = 674. The name ends at 296 + 370 = 666 and the new figures at 520 + 140 = 660, so a
        // wider column would run under the button.
        var unitName = LeftText(card.Transform, "UnitName", new Vector2(296f, 34f), new Vector2(370f, 80f), 66f, Gold);
        var unitLevel = LeftText(card.Transform, "UnitLevel", new Vector2(298f, 112f), new Vector2(300f, 56f), 46f, Ink);
        LeftText(card.Transform, "AtkLabel", new Vector2(298f, 176f), new Vector2(90f, 50f), 40f, Ink.WithAlpha(0.7f)).Value = "ATK";
        var atk = LeftText(card.Transform, "Atk", new Vector2(390f, 176f), new Vector2(130f, 50f), 44f, Ink);
        var newAtk = LeftText(card.Transform, "NewAtk", new Vector2(520f, 176f), new Vector2(140f, 50f), 40f, Gain);
        LeftText(card.Transform, "HpLabel", new Vector2(298f, 230f), new Vector2(90f, 50f), 40f, Ink.WithAlpha(0.7f)).Value = "HP";
        var health = LeftText(card.Transform, "Hp", new Vector2(390f, 230f), new Vector2(130f, 50f), 44f, Ink);
        var newHealth = LeftText(card.Transform, "NewHp", new Vector2(520f, 230f), new Vector2(140f, 50f), 40f, Gain);
        var description = LeftText(card.Transform, "Description", new Vector2(40f, 290f), new Vector2(960f, 96f), 36f, Ink.WithAlpha(0.8f));
        description.Alignment = TextAlignment.UpperLeft;

        var upgrade = UpgradeButton(card.Transform, soft, out var label, out var cost, out var costText);
        // The shop's main button: Enter buys the selected step, as it plays on the level tab.
        upgrade.IsSubmitTarget = true;

        // Measured from the card's bottom: 930 - 30 - 480 puts its top at 420, below the
        // description's end at 386. The height holds exactly three cards: 16 + 3 * 140 + 2 * 14 +
        // 16 = 480. From the fourth on, the list has to scroll.
        var list = Element(card.Transform, "UnitsList", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(980f, 480f), new Vector2(0.5f, 1f));
        // Unlike the decorative images, this one stays a raycast target, so a press between two
        // cards still lands on the object that has the ScrollView.
        AddImage(list, Color.Black.WithAlpha(0.18f), SpriteFactory.RoundedPanel(30), ImageType.Sliced);
        var scroll = list.SceneObject.AddComponent<ScrollView>();
        // The same rect serves as the scroll view's Content and as the view's UnitsHolder. They
        // must stay one object, or the cards would be added to something that does not scroll.
        var content = Element(list.Transform, "UnitsHolder", Vector2.Zero, Vector2.Zero, new Vector2(0f, 0f), Vector2.Zero);
        content.SceneObject.AddComponent(new VerticalLayout { PaddingLeft = 16f, PaddingRight = 16f, PaddingTop = 16f, PaddingBottom = 16f, Spacing = 14f });
        scroll.Content = content;

        return canvas.SceneObject.AddComponent(new LobbyShopView
        {
            UnitNameText = unitName,
            UnitLvlText = unitLevel,
            UnitAtkText = atk,
            NewAtkTxt = newAtk,
            UnitHealthTxt = health,
            NewHealthTxt = newHealth,
            UnitDescText = description,
            UnitIcon = unitIcon,
            UpgradeButton = upgrade,
            UpgradeText = label,
            UpgradeCost = cost,
            UpgradeCostText = costText,
            UnitsHolder = content,
            ScrollRect = scroll,
            UnitCardTemplate = UnitCardTemplate,
        });
    }

    /// <summary>
    /// Places by the top left corner, so position can be read as plain distances from the parent's
    /// left and top edges. The text starts empty: fixed captions set Value at once, the others are
    /// filled through the view.
    /// </summary>
    private static Text LeftText(Transform parent, string name, Vector2 position, Vector2 size, float fontSize, Color colour)
    {
        var text = AddText(Element(parent, name, Vector2.Zero, position, size, Vector2.Zero), "", fontSize, colour);
        text.Alignment = TextAlignment.MiddleLeft;
        text.Shadow = TextShadow;
        return text;
    }

    /// <summary>The buy button: "UPGRADE" (or "MAX") over the price with the soft currency's icon.</summary>
    private static Button UpgradeButton(Transform card, Sprite? soft, out Text label, out SceneObject cost, out Text costText)
    {
        // Label and price are stacked in the height of 200: the label takes 22 to 102 from the
        // top, the pill 104 to 180.
        var rect = Element(card, "UpgradeButton", new Vector2(1f, 0f), new Vector2(-36f, 60f), new Vector2(330f, 200f), new Vector2(1f, 0f));
        var image = AddImage(rect, ButtonFill, SpriteFactory.RoundedPanel(48), ImageType.Sliced);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        label = AddText(Element(rect.Transform, "Label", new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(310f, 80f), new Vector2(0.5f, 0f)), "UPGRADE", 58f, Ink);
        label.Shadow = TextShadow;
        var pill = Element(rect.Transform, "Cost", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(250f, 76f), new Vector2(0.5f, 1f));
        AddImage(pill, Color.Black.WithAlpha(0.3f), SpriteFactory.RoundedPanel(36), ImageType.Sliced).RaycastTarget = false;
        var coin = AddImage(Element(pill.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(60f, 60f), new Vector2(0f, 0.5f)), Color.White, soft);
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        costText = AddText(Element(pill.Transform, "Amount", new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(160f, 64f), new Vector2(1f, 0.5f)), "", 48f, Ink);
        costText.Alignment = TextAlignment.MiddleRight;
        costText.Shadow = TextShadow;
        // The pill's object is returned beside its text, so the coin, the amount and the
        // background can be hidden together when there is no price to show.
        cost = pill.SceneObject;
        return button;
    }

    /// <summary>A unit's card in the shop's list: icon, name, level, and the frame shown while it is selected.</summary>
    private static readonly SceneTemplate<UnitCardUI> UnitCardTemplate = new("UnitCard", root =>
    {
        // Sets the height only. In a list of 980 less 16 of padding on each side a card has 948
        // units: the name ends at 660 and the level begins at 948 - 40 - 240 = 668, so there is
        // almost no room to widen either.
        var rect = root.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(0f, 140f), Vector2.Zero, Vector2.Zero);
        var background = AddImage(rect, Color.White, SpriteFactory.RoundedPanel(28, CardFill), ImageType.Sliced);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = background;
        // The negative inset makes the frame reach 2 units past the card on each side. Its corner
        // radius of 30 is the card's 28 plus those 2, which keeps the curves parallel. The fill is
        // clear, so only the ring shows, tinted gold.
        var frame = AddImage(Stretched(rect.Transform, "SelectBG", -2f), Gold, SpriteFactory.RoundedPanel(30, Color.Clear, Color.White, 7f), ImageType.Sliced);
        frame.RaycastTarget = false;
        var icon = AddImage(Element(rect.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(110f, 110f), new Vector2(0f, 0.5f)), Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var name = AddText(Element(rect.Transform, "Name", new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(500f, 80f), new Vector2(0f, 0.5f)), "", 56f, Ink);
        name.Alignment = TextAlignment.MiddleLeft;
        name.Shadow = TextShadow;
        var level = AddText(Element(rect.Transform, "Level", new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(240f, 70f), new Vector2(1f, 0.5f)), "", 50f, Gold);
        level.Alignment = TextAlignment.MiddleRight;
        level.Shadow = TextShadow;
        root.AddComponent(new UnitCardUI { UnitNameText = name, UnitLevelText = level, UnitIcon = icon, SelectBG = frame.SceneObject, ClickButton = button });
    });

    private static SelectUnitOverlayView SelectUnitOverlay(Transform screens)
    {
        var canvas = ScreenCanvas(screens, "SelectUnitOverlayView", ScreenOrder.LobbyOverlays);
        // Left as a raycast target over the whole canvas, so taps stop here instead of reaching
        // the screens below. The close button is added afterwards and lies on top.
        AddImage(Stretched(canvas.Transform, "Dim"), Color.Black.WithAlpha(0.6f));
        var close = TextButton(canvas.Transform, "CloseButton", "CLOSE", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, 150f));
        return canvas.SceneObject.AddComponent(new SelectUnitOverlayView { CloseButton = close });
    }

    /// <summary>
    /// Gives the screen a canvas and its component but no elements and no references, so T must
    /// cope with having none set here.
    /// </summary>
    private static T Hidden<T>(Transform screens, string name) where T : Code.UI.Base.UIScreen, new() =>
        ScreenCanvas(screens, name, ScreenOrder.LobbyOverlays).SceneObject.AddComponent<T>();

    /// <summary>
    /// The lobby tutorial's two hints: a pointer at the shop tab and one at the upgrade button, each with a word.
    /// Nothing here takes a tap: the buttons under the hints keep working.
    /// </summary>
    private static void LobbyTutorialHints(Transform screens)
    {
        var canvas = ScreenCanvas(screens, "LobbyTutorialView", ScreenOrder.LobbyTutorial);
        canvas.SceneObject.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        // Over the level card's reward corner, which it hides while it shows.
        var toShop = Hint(canvas.Transform, "NavigationTutorial", "OPEN THE SHOP", new Vector2(330f, -(TabBarBottom + TabBarHeight - 16f)), new Vector2(330f, 160f), 104f);
        // Derived from the buy button's place on the shop card. Its middle is 520 - 36 - 165 = 319
        // right of the centre, and its top edge is 1124 - 60 = 1064 above the bottom. The tip at
        // 194 + 930 - 66 = 1058 thus touches 6 units inside the button. Moving the button means
        // changing 319 and 66 too.
        var toUpgrade = Hint(canvas.Transform, "SelectUnitTutorial", "TAP TO UPGRADE", new Vector2(319f, -(PanelBottom + ShopHeight - 66f)), new Vector2(420f, 100f), 130f);
        canvas.SceneObject.AddComponent(new LobbyTutorialView { NavigationTutorial = toShop, SelectUnitTutorial = toUpgrade });
    }

    /// <summary>A word over a pointer whose tip is at <paramref name="tip"/>, from the bottom middle of the screen (up is negative).</summary>
    private static SceneObject Hint(Transform canvas, string name, string text, Vector2 tip, Vector2 word, float pointerHeight)
    {
        // The pivot at the bottom middle puts the root's lower edge on the tip. The height is the
        // sum of word and pointer, for example 160 + 104 = 264, so the word at the top and the
        // pointer at the bottom meet without a gap.
        var root = Element(canvas, name, new Vector2(0.5f, 1f), tip, new Vector2(word.X, word.Y + pointerHeight), new Vector2(0.5f, 1f));
        var pointer = Element(root.Transform, "Pointer", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(110f, pointerHeight), new Vector2(0.5f, 1f));
        AddImage(pointer, Color.White, PointerDown.Value).RaycastTarget = false;
        pointer.SceneObject.AddComponent(new TutorPointer { Direction = new Vector2(0f, 30f) });
        var pill = Element(root.Transform, "Word", new Vector2(0.5f, 0f), Vector2.Zero, word, new Vector2(0.5f, 0f));
        AddImage(pill, Color.White, SpriteFactory.RoundedPanel(40, Gold, Color.FromHex("#1C2233"), 4f), ImageType.Sliced).RaycastTarget = false;
        AddText(Stretched(pill.Transform, "Label", 14f), text, 46f, Color.FromHex("#1C2233"));
        // Hidden once it is complete. LobbyTutorialView receives the root, so switching that one
        // object shows the word and the pointer together.
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    private static readonly Lazy<Sprite> TabSprite = new(() => SpriteFactory.RoundedPanel(44, Color.White, Ink.WithAlpha(0.7f), 4f));

    /// <summary>A globe with a flag: the level tab.</summary>
    private static readonly Lazy<Sprite> WorldSprite = new(() => SpriteFactory.Painted("lobby world tab", 128, p => p
        .Circle(new Vector2(64f, 68f), 52f, Color.FromHex("#1E1E24"))
        .Circle(new Vector2(64f, 68f), 47f, Color.FromHex("#3A7BD5"))
        .Polygon(new Vector2[] { new(36f, 50f), new(62f, 40f), new(70f, 62f), new(48f, 84f), new(34f, 72f) }, Color.FromHex("#5DBB63"))
        .Polygon(new Vector2[] { new(76f, 78f), new(98f, 70f), new(96f, 94f), new(80f, 104f) }, Color.FromHex("#5DBB63"))
        .Line(new Vector2(86f, 14f), new Vector2(86f, 52f), 5f, Ink)
        .Polygon(new Vector2[] { new(88f, 14f), new(116f, 22f), new(88f, 32f) }, Color.FromHex("#E5534B"))));

    /// <summary>An arrow rising out of a chevron: the shop of upgrades.</summary>
    private static readonly Lazy<Sprite> ShopSprite = new(() => SpriteFactory.Painted("lobby shop tab", 128, p => p
        .Circle(new Vector2(64f, 64f), 58f, Color.FromHex("#1E1E24"))
        .Circle(new Vector2(64f, 64f), 53f, Color.FromHex("#3E9E5B"))
        .Polygon(new Vector2[] { new(64f, 24f), new(98f, 60f), new(76f, 60f), new(76f, 96f), new(52f, 96f), new(52f, 60f), new(30f, 60f) }, Ink)));

    /// <summary>
    /// The dark disc is painted first and the red one over it, 4 units smaller, which leaves the
    /// rim. The bar and the dot on top form an exclamation mark.
    /// </summary>
    private static readonly Lazy<Sprite> NewMarkSprite = new(() => SpriteFactory.Painted("lobby new mark", 64, p => p
        .Circle(new Vector2(32f, 32f), 30f, Color.FromHex("#1E1E24"))
        .Circle(new Vector2(32f, 32f), 26f, Color.FromHex("#E5534B"))
        .RoundedRect(new RectF(28f, 14f, 8f, 24f), 3f, Ink)
        .Circle(new Vector2(32f, 46f), 4.5f, Ink)));

    /// <summary>
    /// The body is painted over the lower half of the ring in the same colour, so only the upper
    /// arc remains visible as the shackle.
    /// </summary>
    private static readonly Lazy<Sprite> LockSprite = new(() => SpriteFactory.Painted("lobby lock", 64, p => p
        .Ring(new Vector2(32f, 26f), 14f, 6f, Ink)
        .RoundedRect(new RectF(12f, 28f, 40f, 30f), 6f, Ink)
        .Circle(new Vector2(32f, 42f), 5f, Color.FromHex("#1E1E24"))));

    /// <summary>The experience burst's spark.</summary>
    private static readonly Lazy<Sprite> ExperienceSprite = new(() => SpriteFactory.Star(96, 4, 0.4f, Gold));

    /// <summary>
    /// The two strokes share the point (42, 64), which joins them into one tick.
    /// </summary>
    private static readonly Lazy<Sprite> ClearedMarker = new(() => SpriteFactory.Painted("level cleared", 96, p => p
        .Circle(new Vector2(48f, 48f), 44f, Color.FromHex("#1E1E24"))
        .Circle(new Vector2(48f, 48f), 39f, Color.FromHex("#3E9E5B"))
        .Line(new Vector2(28f, 50f), new Vector2(42f, 64f), 9f, Ink)
        .Line(new Vector2(42f, 64f), new Vector2(70f, 34f), 9f, Ink)));

    /// <summary>
    /// Smaller than the other two on the same canvas of 96, because all three are shown in the same
    /// 76 unit image. A radius of 30 comes out about 48 units wide, the current marker's 46 about
    /// 73, so levels ahead look minor without any change of layout.
    /// </summary>
    private static readonly Lazy<Sprite> AheadMarker = new(() => SpriteFactory.Painted("level ahead", 96, p => p
        .Circle(new Vector2(48f, 48f), 30f, Color.FromHex("#1E1E24"))
        .Circle(new Vector2(48f, 48f), 25f, Color.FromHex("#4A5068"))));

    private static readonly Lazy<Sprite> CurrentMarker = new(() => SpriteFactory.Painted("level current", 96, p => p
        .Circle(new Vector2(48f, 48f), 46f, Color.FromHex("#1E1E24"))
        .Circle(new Vector2(48f, 48f), 41f, Gold)
        .Polygon(SpritePainter.StarPoints(new Vector2(48f, 50f), 26f, 5, 11f), Ink)));

    /// <summary>
    /// Down is (0, 1), as y grows downwards.
    /// </summary>
    private static readonly Lazy<Sprite> PointerDown = new(() => Pointer("pointer down", new Vector2(0f, 1f)));
    private static readonly Lazy<Sprite> PointerRight = new(() => Pointer("pointer right", new Vector2(1f, 0f)));

    /// <summary>A fat gold arrow with a dark rim, pointing along <paramref name="along"/>.</summary>
    private static Sprite Pointer(string name, Vector2 along) => SpriteFactory.Painted(name, 128, p =>
    {
        // The direction turned by a quarter: (0, 1) gives (-1, 0) and (1, 0) gives (0, 1). The
        // direction must have length 1, since the outline's distances are multiplied by it.
        var across = new Vector2(-along.Y, along.X);
        var c = new Vector2(64f, 64f);
        // Seven points in order around the arrow: the tip, one side of the head, the shaft, then
        // the other side. Pointing down with grow 0, the tip is at (64, 122) and the shaft ends at
        // y = 8; with grow 4 they reach 126 and 4, still inside the 128 canvas. The back edge of
        // the head stays at 4 along the direction for any grow.
        Vector2[] Shape(float grow) => new[]
        {
            c + along * (58f + grow), c - across * (46f + grow) + along * (4f), c - across * (18f + grow) + along * 4f,
            c - across * (18f + grow) - along * (56f + grow), c + across * (18f + grow) - along * (56f + grow),
            c + across * (18f + grow) + along * 4f, c + across * (46f + grow) + along * 4f,
        };
        // The grown dark shape goes first, so the gold one covers its middle and leaves the rim.
        p.Polygon(Shape(4f), Color.FromHex("#1E1E24")).Polygon(Shape(0f), Gold);
    });
}
