/*
 * Builds a demo screen of UI widgets in one pass and then leaves it to events and a per-frame
 * component. Build first paints the sprites through ShowcaseIcons, then hangs elements under one
 * canvas with the private helpers, which return the component that later code needs. The status
 * text is shared state: the toggle, the buttons and the list rows write to it from their
 * listeners, so it has to exist before they are wired. The play button's listener starts a coin
 * burst, whose arrivals raise the coin counter. ShowcaseUiAnimator is added last because it takes
 * the finished bar, radial, joystick and hint, and it updates them from the world clock and the
 * stick.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using static Engine.UI.UiBuild;

namespace _Game.Desktop.Showcase;

/// <summary>
/// The showcase's canvas: a title, currency counters with code-drawn icons, an enabled and a disabled button,
/// a toggle, a scroll list of twenty rows, bar and radial fills, a sliced panel, floating numbers, a coin
/// burst and the floating joystick in the lower part of the screen.
/// </summary>
public static class ShowcaseUi
{
    private static readonly Color Ink = Color.FromHex("#F4F1E8");
    private static readonly Color Muted = Color.FromHex("#9AA3B8");
    /// <summary>
    /// Has eight hex digits where the other palette colours have six: the trailing EE is alpha, 238
    /// of 255, so a little of what lies behind a panel shows through.
    /// </summary>
    private static readonly Color PanelColor = Color.FromHex("#252B3DEE");
    private static readonly Color Accent = Color.FromHex("#F2B233");
    private static readonly Color Teal = Color.FromHex("#3FC1A8");

    /// <summary>
    /// Creates a new canvas in the given world on each call and returns nothing; what must stay
    /// reachable afterwards is held by the listeners and the animator component. Positions grow
    /// rightwards and downwards, so a larger y is lower on the screen.
    /// </summary>
    public static void Build(World world)
    {
        var icons = new ShowcaseIcons();
        var canvas = new SceneObject("Showcase Canvas", null, world).AddComponent<Canvas>();
        var root = canvas.Transform;

        var title = TopElement(root, "Title", new Vector2(0f, 40f), new Vector2(1000f, 100f));
        AddText(title, "Soul Legion · UI toolkit", 64f, Ink).Shadow = Color.Black.WithAlpha(0.5f);

        // Currency counters.
        var counters = TopElement(root, "Counters", new Vector2(0f, 150f), new Vector2(1000f, 96f));
        AddImage(counters, PanelColor, icons.Panel, ImageType.Sliced);
        // Keeps this one text because the burst updates it later. The "120" shown here and the
        // starting value of coins below are separate literals and must stay equal, or the first
        // arriving coin makes the number jump.
        var coinCounter = Counter(counters.Transform, icons.Coin, "120", 0);
        Counter(counters.Transform, icons.Soul, "7", 1);
        Counter(counters.Transform, icons.SilverTicket, "3", 2);
        Counter(counters.Transform, icons.Key, "1", 3);

        // Left column: a sliced panel holding the buttons, the toggle and a status line.
        var panel = TopElement(root, "Controls Panel", new Vector2(-250f, 280f), new Vector2(480f, 620f));
        AddImage(panel, PanelColor, icons.Panel, ImageType.Sliced);
        var status = Element(panel.Transform, "Status", Vector2.Zero, new Vector2(40f, 520f), new Vector2(400f, 70f));
        var statusText = AddText(status, "Tap a button", 34f, Muted);
        statusText.Alignment = TextAlignment.MiddleLeft;

        var play = MakeButton(panel.Transform, "Play", new Vector2(40f, 40f), Teal, icons);
        var locked = MakeButton(panel.Transform, "Locked", new Vector2(40f, 190f), Color.FromHex("#7A6CF0"), icons);
        locked.Interactable = false;
        var lockIcon = Element(locked.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(80f, 80f), new Vector2(0f, 0.5f));
        AddImage(lockIcon, Color.White, icons.Tank).Grayscale = true;
        // Wired although the button is not interactable: if this text ever appears, a disabled
        // button is still delivering clicks.
        locked.OnClick.AddListener(() => statusText.Value = "This never shows");

        var toggle = MakeToggle(panel.Transform, "Music", new Vector2(40f, 350f), icons);
        toggle.OnValueChanged.AddListener(on => statusText.Value = on ? "Music on" : "Music off");

        // Right column: the scroll list.
        MakeScrollList(root, icons, statusText);

        // Bars: a sliced bar with a filled fill, and a radial timer.
        var barBack = TopElement(root, "Bar", new Vector2(-110f, 940f), new Vector2(780f, 64f));
        AddImage(barBack, Color.FromHex("#0E111A"), icons.Pill, ImageType.Sliced);
        var barFill = Element(barBack.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Replaces the zero size given above: the fill follows the bar's own size with a margin of
        // 6, so the dark back stays visible as a rim. The label is created after the fill so that
        // it lies over it.
        barFill.Stretch(6f);
        var barImage = AddImage(barFill, Accent, icons.Pill, ImageType.Filled);
        var barLabel = Element(barBack.Transform, "Label", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        var barText = AddText(barLabel, "Experience", 34f, Color.FromHex("#1B1B1B"));

        var radial = TopElement(root, "Radial", new Vector2(400f, 900f), new Vector2(150f, 150f));
        AddImage(radial, Color.FromHex("#0E111A"), icons.Disc);
        var radialFill = Element(radial.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch(10f);
        var radialImage = AddImage(radialFill, Teal, icons.Disc, ImageType.Filled);
        // Makes the fill sweep round the disc instead of growing along a side; the animator drives
        // it through the same FillAmount as the bar.
        radialImage.FillMethod = FillMethod.Radial360;

        // Icon strip: currencies, unit kinds, perks and room types, all painted in code.
        var strip = TopElement(root, "Icons", new Vector2(0f, 1060f), new Vector2(1000f, 120f));
        AddImage(strip, PanelColor, icons.Panel, ImageType.Sliced);
        var all = icons.All;
        for (int i = 0; i < all.Count; i++)
        {
            // Each icon takes a step of 98 units, 88 for itself and 10 for the gap. The tenth, i =
            // 9, starts at 902 and ends at 990, just inside the 1000-unit strip; an eleventh would
            // run past its edge.
            var icon = Element(strip.Transform, all[i].Name, new Vector2(0f, 0.5f), new Vector2(20f + i * 98f, 0f), new Vector2(88f, 88f), new Vector2(0f, 0.5f));
            AddImage(icon, Color.White, all[i]).PreserveAspect = true;
        }

        // Joystick area: the lower part of the screen.
        var area = Element(root, "Joystick Area", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Anchors at 0.62 and 1 give the area the lowest 38 percent of the root at whatever height
        // it has, and the zero SizeDelta adds nothing to that. The parts above sit at fixed
        // offsets down to 1180, so the root must be about 1903 units high or more for the area to
        // start below the icon strip.
        area.AnchorMin = new Vector2(0f, 0.62f);
        area.AnchorMax = new Vector2(1f, 1f);
        area.SizeDelta = Vector2.Zero;
        AddImage(area, Color.FromHex("#FFFFFF0C"));
        var hint = Element(area.Transform, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(1000f, 60f), new Vector2(0.5f, 0f));
        var hintText = AddText(hint, "Press and drag here (or use the arrow keys) to steer", 34f, Muted);
        var stickBase = Element(area.Transform, "Stick Base", Vector2.Zero, Vector2.Zero, new Vector2(300f, 300f), new Vector2(0.5f, 0.5f));
        // The ring and the handle are pictures laid over the area; turning off their raycast keeps
        // them from taking the press that the area's joystick has to receive.
        AddImage(stickBase, Color.White.WithAlpha(0.35f), icons.StickRing).RaycastTarget = false;
        var stickHandle = Element(area.Transform, "Stick Handle", Vector2.Zero, Vector2.Zero, new Vector2(130f, 130f), new Vector2(0.5f, 0.5f));
        AddImage(stickHandle, Color.White.WithAlpha(0.8f), icons.Disc).RaycastTarget = false;
        // The radius is half of the 300-unit ring, so the two numbers belong together: resize one
        // without the other and the handle's travel no longer matches the drawn circle.
        var joystick = area.SceneObject.AddComponent(new VirtualJoystick { Radius = 150f, Background = stickBase, Handle = stickHandle });

        // Coins fly from the play button to the coin counter; each one bumps the count.
        var burst = canvas.SceneObject.AddComponent(new UiParticleBurst { Sprite = icons.Coin, ParticleSize = 60f });
        // Captured by the listener below, so this local lives on as the running total. Each
        // arriving particle adds one: after a single press with its 8 coins the counter goes from
        // 120 to 128.
        int coins = 120;
        burst.OnParticleArrived.AddListener(() => coinCounter.Value = (++coins).ToString());
        play.OnClick.AddListener(() =>
        {
            statusText.Value = "Play pressed";
            // Both rectangles are read at click time, not while building, so the coins follow the
            // layout as it stands then. The lookup finds a UiRect because MakeButton puts the
            // Button on an object that Element made.
            var from = play.GetComponent<UiRect>()!.Rect.Center;
            // The counter's text sits on the "Amount" child, so the step to the parent aims the
            // coins at the middle of the whole counter cell rather than at the number.
            var to = coinCounter.SceneObject.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.Rect.Center;
            burst.Play(from, to, 8);
            // Subtracting from y moves up, so the text starts 60 units above the button's centre.
            // Its "+8" is a literal that must match the particle count passed to Play.
            FloatingText.Spawn(root, from - new Vector2(0f, 60f), "+8", Accent, 64f);
        });

        canvas.SceneObject.AddComponent(new ShowcaseUiAnimator(barImage, barText, radialImage, joystick, hintText));
    }

    private static void MakeScrollList(Transform root, ShowcaseIcons icons, Text statusText)
    {
        var frame = TopElement(root, "List", new Vector2(250f, 280f), new Vector2(480f, 620f));
        AddImage(frame, PanelColor, icons.Panel, ImageType.Sliced);
        var viewport = Element(frame.Transform, "Viewport", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch(14f);
        // Draws nothing, but unlike the row icons it keeps its raycast on, which gives the
        // viewport a surface to drag on between the rows.
        AddImage(viewport, Color.Clear);
        var content = Element(viewport.Transform, "Content", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        content.SceneObject.AddComponent(new VerticalLayout { Spacing = 10f, PaddingTop = 6f, PaddingBottom = 6f, PaddingLeft = 6f, PaddingRight = 6f });
        // Runs parallel to the names array below: the same index, i % 4, picks both picture and
        // name, so the two must keep the same order and length.
        var unitIcons = new[] { icons.Soldier, icons.Minigunner, icons.Tank, icons.Zombie };
        string[] names = { "Soldier", "Minigunner", "Tank", "Zombie" };
        for (int i = 0; i < 20; i++)
        {
            // The width stays 0 because the vertical layout on the content arranges the rows; the
            // height of 96 is the row's own. Twenty rows, 19 gaps of 10 and the padding make 2122
            // units, against a viewport 592 high, so the list has something to scroll.
            var row = Element(content.Transform, $"Row {i + 1}", Vector2.Zero, Vector2.Zero, new Vector2(0f, 96f));
            AddImage(row, i % 2 == 0 ? Color.FromHex("#323A52") : Color.FromHex("#2B3247"), icons.Panel, ImageType.Sliced);
            var button = row.SceneObject.AddComponent<Button>();
            // Declared inside the loop so that each row's listener captures its own text; using i
            // in the lambda would give all rows its final value. For i = 6 the name is "Tank" and
            // 6 / 4 + 1 is 2, hence "Tank 2".
            string label = $"{names[i % 4]} {i / 4 + 1}";
            button.OnClick.AddListener(() => statusText.Value = $"Picked {label}");
            var icon = Element(row.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(72f, 72f), new Vector2(0f, 0.5f));
            AddImage(icon, Color.White, unitIcons[i % 4]).RaycastTarget = false;
            var text = Element(row.Transform, "Name", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
            // Narrows the stretched text by 110 and shifts its centre by 45, which leaves 100 free
            // on the left and 10 on the right. The icon ends at 14 + 72 = 86, so the name clears
            // it by 14.
            text.SizeDelta = new Vector2(-110f, 0f);
            text.AnchoredPosition = new Vector2(45f, 0f);
            AddText(text, label, 36f, Ink).Alignment = TextAlignment.MiddleLeft;
        }
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        // Runs after the rows and the scroll view are in place, so the content is laid out at once
        // from all twenty rows.
        LayoutRebuilder.ForceRebuild(content);
    }

    /// <summary>
    /// Builds one cell, icon on the left and amount on the right, and returns the amount's text so
    /// that a caller can change it. Slots are 245 apart from 30: slot 3 covers 765 to 985 of the
    /// 1000-unit bar, so a fifth would not fit.
    /// </summary>
    private static Text Counter(Transform parent, Sprite icon, string value, int slot)
    {
        var cell = Element(parent, "Counter", new Vector2(0f, 0.5f), new Vector2(30f + slot * 245f, 0f), new Vector2(220f, 80f), new Vector2(0f, 0.5f));
        var image = Element(cell.Transform, "Icon", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(72f, 72f), new Vector2(0f, 0.5f));
        AddImage(image, Color.White, icon);
        var label = Element(cell.Transform, "Amount", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        label.SizeDelta = new Vector2(-86f, 0f);
        // Half of the 86 units cut from the width, so the whole cut falls on the left, where the
        // 72-unit icon stands.
        label.AnchoredPosition = new Vector2(43f, 0f);
        var text = AddText(label, value, 44f, Ink);
        text.Alignment = TextAlignment.MiddleLeft;
        return text;
    }

    private static Button MakeButton(Transform parent, string label, Vector2 topLeft, Color color, ShowcaseIcons icons)
    {
        var rect = Element(parent, label + " Button", Vector2.Zero, topLeft, new Vector2(400f, 120f));
        AddImage(rect, color, icons.Pill, ImageType.Sliced);
        var text = Element(rect.Transform, "Label", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        AddText(text, label, 48f, Color.FromHex("#10131C"));
        return rect.SceneObject.AddComponent<Button>();
    }

    private static Toggle MakeToggle(Transform parent, string label, Vector2 topLeft, ShowcaseIcons icons)
    {
        var rect = Element(parent, label + " Toggle", Vector2.Zero, topLeft, new Vector2(400f, 110f));
        // A clear image makes the whole 400 by 110 row a target for presses, box and label alike,
        // without drawing a background.
        AddImage(rect, Color.Clear);
        var box = Element(rect.Transform, "Box", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(90f, 90f), new Vector2(0f, 0.5f));
        AddImage(box, Color.FromHex("#0E111A"), icons.Panel, ImageType.Sliced);
        var check = Element(box.Transform, "Check", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch(12f);
        AddImage(check, Teal, icons.Check);
        var text = Element(rect.Transform, "Label", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        text.SizeDelta = new Vector2(-120f, 0f);
        text.AnchoredPosition = new Vector2(60f, 0f);
        AddText(text, label, 44f, Ink).Alignment = TextAlignment.MiddleLeft;
        var toggle = rect.SceneObject.AddComponent(new Toggle { Checkmark = check.SceneObject });
        // Starts the toggle switched on without raising OnValueChanged, so the status line keeps
        // its first text until somebody uses the toggle. The checkmark is assigned beforehand so
        // that this call can show it.
        toggle.SetIsOnWithoutNotify(true);
        return toggle;
    }

    /// <summary>An element anchored to the top centre; x is measured from the centre.</summary>
    private static UiRect TopElement(Transform parent, string name, Vector2 centreOffset, Vector2 size) =>
        Element(parent, name, new Vector2(0.5f, 0f), centreOffset, size, new Vector2(0.5f, 0f));

    /// <summary>Keeps the showcase moving: the fills cycle and the hint shows the stick's direction.</summary>
    private sealed class ShowcaseUiAnimator(Image bar, Text barText, Image radial, VirtualJoystick joystick, Text hint) : Component
    {
        protected override void OnFrame()
        {
            // The values are computed from the clock's absolute time and not added up per frame,
            // so the frame rate does not change their speed.
            float t = (float)World.Clock.Time;
            // Shifts the sine from -1..1 into the 0..1 that a fill takes: 50 percent at t = 0,
            // with a full swing about every 7.9 seconds.
            bar.FillAmount = 0.5f + 0.5f * MathF.Sin(t * 0.8f);
            barText.Value = $"Experience {MathF.Round(bar.FillAmount * 100f)}%";
            // The remainder gives a sawtooth that fills in 4 seconds and starts over: at t = 5 the
            // product is 1.25 and the fill 0.25.
            radial.FillAmount = t * 0.25f % 1f;
            var d = joystick.Direction;
            // A resting stick is skipped, so the hint keeps its opening instruction until the
            // first push and afterwards the last direction steered.
            if (d != Vector2.Zero) hint.Value = $"Direction ({d.X:0.00}, {d.Y:0.00})  length {d.Length():0.00}";
        }
    }
}

/// <summary>The showcase's icons and UI sprites, painted in code at start-up.</summary>
internal sealed class ShowcaseIcons
{
    /// <summary>
    /// The side of the square on which the icons are painted. The coordinates below are written for
    /// 128, with (64, 64) as the centre, so changing this number alone would not rescale the
    /// drawings.
    /// </summary>
    private const int S = 128;

    public ShowcaseIcons()
    {
        White = SpriteFactory.White();
        Panel = SpriteFactory.RoundedPanel(22);
        Pill = SpriteFactory.RoundedPanel(40);
        Disc = SpriteFactory.Circle(256);
        StickRing = SpriteFactory.Ring(256, 16f);
        Check = Paint("check", p => p.Line(new(22f, 66f), new(52f, 96f), 18f, Color.White).Line(new(52f, 96f), new(106f, 34f), 18f, Color.White));
        // Shapes are painted in call order, later ones over earlier ones. Here the 48 disc on the
        // 58 disc leaves a dark rim 10 wide, and the star must come last to stay visible.
        Coin = Paint("coin", p => p
            .Circle(new(64f, 64f), 58f, Color.FromHex("#B7791F"))
            .Circle(new(64f, 64f), 48f, Color.FromHex("#F6C445"))
            .Ring(new(64f, 64f), 40f, 5f, Color.FromHex("#D89B2B"))
            .Polygon(SpritePainter.StarPoints(new(64f, 64f), 24f, 5, 10f), Color.FromHex("#FFF1B0")));
        // The outline and the first circle share one colour and merge into a single rounded drop;
        // the lighter circles on top give it a core and a highlight.
        Soul = Paint("soul", p => p
            .Polygon(new Vector2[] { new(64f, 6f), new(96f, 56f), new(104f, 84f), new(64f, 122f), new(24f, 84f), new(32f, 56f) }, Color.FromHex("#7D5CF5"))
            .Circle(new(64f, 84f), 32f, Color.FromHex("#7D5CF5"))
            .Circle(new(64f, 86f), 20f, Color.FromHex("#C9B8FF"))
            .Circle(new(58f, 80f), 7f, Color.White));
        SilverTicket = Ticket("silver ticket", Color.FromHex("#C9D1DE"), Color.FromHex("#7E8A9E"));
        GoldTicket = Ticket("gold ticket", Color.FromHex("#F6C445"), Color.FromHex("#B7791F"));
        Key = Paint("key", p => p
            .Ring(new(40f, 64f), 28f, 12f, Color.FromHex("#F6C445"))
            .Line(new(66f, 64f), new(118f, 64f), 12f, Color.FromHex("#F6C445"))
            .Line(new(100f, 64f), new(100f, 86f), 10f, Color.FromHex("#F6C445"))
            .Line(new(114f, 64f), new(114f, 80f), 10f, Color.FromHex("#F6C445")));
        // The picture is an upright sword, from blade through guard and grip to pommel, and not a
        // figure.
        Soldier = Paint("soldier", p => p
            .Polygon(new Vector2[] { new(64f, 6f), new(76f, 22f), new(74f, 86f), new(54f, 86f), new(52f, 22f) }, Color.FromHex("#D9DEE8"))
            .Line(new(30f, 88f), new(98f, 88f), 12f, Color.FromHex("#F2B233"))
            .Line(new(64f, 92f), new(64f, 116f), 12f, Color.FromHex("#8A5A2B"))
            .Circle(new(64f, 120f), 7f, Color.FromHex("#F2B233")));
        Minigunner = Paint("minigunner", p => p
            .RoundedRect(new RectF(12f, 46f, 60f, 40f), 10f, Color.FromHex("#5E6B82"))
            .Line(new(70f, 52f), new(118f, 52f), 8f, Color.FromHex("#AEB8C9"))
            .Line(new(70f, 66f), new(118f, 66f), 8f, Color.FromHex("#AEB8C9"))
            .Line(new(70f, 80f), new(118f, 80f), 8f, Color.FromHex("#AEB8C9"))
            .Line(new(34f, 86f), new(26f, 112f), 12f, Color.FromHex("#3B4458")));
        Tank = Paint("tank", p => p
            .RoundedRect(new RectF(8f, 74f, 112f, 34f), 16f, Color.FromHex("#3B4458"))
            .RoundedRect(new RectF(16f, 58f, 96f, 28f), 8f, Color.FromHex("#6B8E4E"))
            .Circle(new(58f, 56f), 22f, Color.FromHex("#82A862"))
            .Line(new(70f, 50f), new(120f, 40f), 10f, Color.FromHex("#82A862"))
            .Circle(new(30f, 92f), 7f, Color.FromHex("#8792A8")).Circle(new(64f, 92f), 7f, Color.FromHex("#8792A8")).Circle(new(98f, 92f), 7f, Color.FromHex("#8792A8")));
        Zombie = Paint("zombie", p => p
            .Circle(new(64f, 64f), 54f, Color.FromHex("#7FB35A"))
            .Circle(new(44f, 54f), 11f, Color.FromHex("#F4F1E8")).Circle(new(84f, 58f), 9f, Color.FromHex("#F4F1E8"))
            .Circle(new(46f, 56f), 5f, Color.FromHex("#B3261E")).Circle(new(84f, 60f), 4f, Color.FromHex("#B3261E"))
            .Line(new(40f, 90f), new(88f, 84f), 7f, Color.FromHex("#2F4A22")));
        PerkStar = Paint("perk star", p => p
            .Circle(new(64f, 64f), 60f, Color.FromHex("#3FC1A8"))
            .Polygon(SpritePainter.StarPoints(new(64f, 66f), 44f, 5, 19f), Color.White));
        // Three shapes in one colour read as a heart: the triangle's upper corners, at y = 62, lie
        // almost on the circles' outer edges, so moving one shape alone opens a notch.
        PerkHeart = Paint("perk heart", p => p
            .Circle(new(44f, 50f), 26f, Color.FromHex("#E5484D"))
            .Circle(new(84f, 50f), 26f, Color.FromHex("#E5484D"))
            .Polygon(new Vector2[] { new(20f, 62f), new(108f, 62f), new(64f, 112f) }, Color.FromHex("#E5484D")));
        // The inner panel ends at y = 122 like the outer one, so the frame shows at the top and
        // sides but not at the floor.
        RoomDoor = Paint("room door", p => p
            .RoundedRect(new RectF(28f, 10f, 72f, 112f), 30f, Color.FromHex("#8A5A2B"))
            .RoundedRect(new RectF(38f, 22f, 52f, 100f), 22f, Color.FromHex("#5C3B1C"))
            .Circle(new(78f, 72f), 6f, Color.FromHex("#F2B233")));
        // The lid overlaps the body between y = 52 and 58; the band at 56, painted after both,
        // covers the lid's lower edge.
        RoomChest = Paint("room chest", p => p
            .RoundedRect(new RectF(12f, 52f, 104f, 60f), 8f, Color.FromHex("#8A5A2B"))
            .RoundedRect(new RectF(12f, 26f, 104f, 32f), 14f, Color.FromHex("#A86F38"))
            .Line(new(12f, 56f), new(116f, 56f), 6f, Color.FromHex("#F2B233"))
            .RoundedRect(new RectF(54f, 48f, 20f, 26f), 4f, Color.FromHex("#F2B233")));
        RoomFight = Paint("room fight", p => p
            .Line(new(24f, 24f), new(104f, 104f), 14f, Color.FromHex("#D9DEE8"))
            .Line(new(104f, 24f), new(24f, 104f), 14f, Color.FromHex("#D9DEE8"))
            .Circle(new(24f, 24f), 10f, Color.FromHex("#F2B233")).Circle(new(104f, 24f), 10f, Color.FromHex("#F2B233")));
        // Must come after the assignments above, since the array copies the references they hold
        // at this moment. The four unit icons are not in it, and its order is the order of the
        // icon strip.
        All = new[] { Coin, Soul, SilverTicket, GoldTicket, Key, PerkStar, PerkHeart, RoomDoor, RoomChest, RoomFight };
    }

    public Sprite White { get; }
    public Sprite Panel { get; }
    public Sprite Pill { get; }
    public Sprite Disc { get; }
    public Sprite StickRing { get; }
    public Sprite Check { get; }
    public Sprite Coin { get; }
    public Sprite Soul { get; }
    public Sprite SilverTicket { get; }
    public Sprite GoldTicket { get; }
    public Sprite Key { get; }
    public Sprite Soldier { get; }
    public Sprite Minigunner { get; }
    public Sprite Tank { get; }
    public Sprite Zombie { get; }
    public Sprite PerkStar { get; }
    public Sprite PerkHeart { get; }
    public Sprite RoomDoor { get; }
    public Sprite RoomChest { get; }
    public Sprite RoomFight { get; }
    public IReadOnlyList<Sprite> All { get; }

    /// <summary>
    /// Paints the edge colour first and the body 6 units smaller on each side over it, which leaves
    /// an even border; the tear line and the star reuse the edge colour.
    /// </summary>
    private static Sprite Ticket(string name, Color body, Color edge) => Paint(name, p => p
        .RoundedRect(new RectF(6f, 30f, 116f, 68f), 12f, edge)
        .RoundedRect(new RectF(12f, 36f, 104f, 56f), 8f, body)
        .Line(new(86f, 40f), new(86f, 88f), 4f, edge)
        .Polygon(SpritePainter.StarPoints(new(48f, 64f), 18f, 5, 8f), edge));

    private static Sprite Paint(string name, Action<SpritePainter> draw) => SpriteFactory.Painted(name, S, draw);
}
