/*
 * Builds the scene objects for choosing a perk and hands their references to the components that
 * run them; no choosing, spinning or pricing happens here. PerkSelect lays out the canvas and
 * gives PerkSelectScreen a card template and a debug line template. The card template in turn
 * carries the roulette face template, so screen, card and face are wired from the outside in.
 * Within a card, sibling order is drawing order and decides what covers what. Positions count
 * downwards from the top edge, and an anchor with Y of 1 measures from the bottom with negative
 * offsets.
 */
using System.Numerics;
using _Game.Code.Services;
using _Game.Code.UI.Perks;
using _Game.Content;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using static Engine.UI.UiBuild;
using static _Game.Scenes.UiColors;

namespace _Game.Scenes;

/// <summary>The perk choice: its screen, the cards, the roulette faces and the debug preview.</summary>
internal static partial class GameSceneUi
{
    /// <summary>The perk choice over a dimmed level: the round, the gold tickets held and a row of up to three cards.</summary>
    public static PerkSelectScreen PerkSelect(Transform screens, Sprite? ticket)
    {
        // Over the wave banner, under the level map and the result screens.
        var canvas = ScreenCanvas(screens, "PerkSelectScreen", ScreenOrder.PerkSelect);
        // Stays a raycast target, unlike the decorations on the cards, so a tap beside a card
        // lands on the dim.
        AddImage(Stretched(canvas.Transform, "Dim"), Color.Black.WithAlpha(0.72f));
        var round = AddText(Element(canvas.Transform, "Round", new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(900f, 140f), new Vector2(0.5f, 0f)), "ROUND 1", 120f, Gold);
        round.Shadow = TextShadow;
        AddText(Element(canvas.Transform, "Caption", new Vector2(0.5f, 0f), new Vector2(0f, 375f), new Vector2(900f, 70f), new Vector2(0.5f, 0f)), "CHOOSE A PERK", 56f, Ink).Shadow = TextShadow;
        // The holder has the pill's own size, 236 by 84, because Counter pins its pill to the
        // parent's top left corner; the holder is what centres it.
        var wallet = Element(canvas.Transform, "Wallet", new Vector2(0.5f, 0f), new Vector2(0f, 470f), new Vector2(236f, 84f), new Vector2(0.5f, 0f));
        var tickets = Counter(wallet.Transform, CurrencyType.GoldTicket, ticket, 0f);
        // Three cards of 330 take 990 of the 1060 units, which leaves 70 for the gaps. The height
        // repeats CardHeight as a literal, so change the two together.
        var cards = Element(canvas.Transform, "Cards", Centre, new Vector2(0f, 130f), new Vector2(1060f, 940f));
        var hint = AddText(Element(canvas.Transform, "KeysHint", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(1000f, 60f), new Vector2(0.5f, 1f)),
            "LEFT / RIGHT to choose, ENTER to take", 40f, Ink.WithAlpha(0.6f));
        hint.Shadow = TextShadow;

        // Zero height, as the lines are added at run time and stacked by the layout; a line is 70
        // tall, so with the spacing of 8 the next starts 78 lower. The list starts hidden.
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
        // Added once the component exists, because the list belongs to the screen and is extended
        // rather than assigned. There are as many entries as the row has room for cards, and both
        // values rise from one entry to the next.
        screen.RouletteData.AddRange(new PerkRouletteData[] { new(10, 1f), new(13, 1.3f), new(16, 1.6f) });
        return screen;
    }

    /// <summary>
    /// RouletteStep is at once the window's side, the height of a face and the IconStep given to
    /// the card. They must stay equal: moving the column by 240 then swaps exactly one face for the
    /// next, with no sliver of a neighbour showing.
    /// </summary>
    private const float CardWidth = 330f, CardHeight = 940f, RouletteStep = 240f;

    /// <summary>
    /// One perk card: the rarity band with the name, a masked roulette window, the name under it once it stops,
    /// and the details that open last (unit badge, level stars, description, price).
    /// </summary>
    private static SceneTemplate<UIPerkCard> PerkCardTemplate(Sprite? ticket) => new("PerkCard", root =>
    {
        // The vertical plan, from the card's top: band 14 to 124, window 140 to 380, stars 402 to
        // 462, description 480 to 780, price 810 to 910. Moving one block means checking its
        // neighbours.
        var rect = root.AddComponent<UiRect>().Place(Centre, new Vector2(CardWidth, CardHeight), Vector2.Zero);
        var background = AddImage(rect, Color.White, SpriteFactory.RoundedPanel(28, CardFill, PanelEdge, 4f), ImageType.Sliced);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = background;

        var band = AddImage(Element(rect.Transform, "Band", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(CardWidth - 28f, 110f), new Vector2(0.5f, 0f)), new Color(0.8f, 0.8f, 0.8f), SpriteFactory.RoundedPanel(20), ImageType.Sliced);
        band.RaycastTarget = false;

        var window = Element(rect.Transform, "Window", new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(RouletteStep, RouletteStep), new Vector2(0.5f, 0f));
        AddImage(window, Color.FromHex("#141926"), SpriteFactory.RoundedPanel(24), ImageType.Sliced).RaycastTarget = false;
        // Clips the column to the window, since its faces run on beyond the one cell that should
        // show.
        window.SceneObject.AddComponent<RectMask>();
        // Drawn first, so the opaque roulette panel hides it until that panel is switched off. It
        // has the size and centring of a face's icon, 200 in a cell of 240, so the perk does not
        // jump when it takes the place of the stopped face.
        var perkIcon = AddImage(Element(window.Transform, "PerkIcon", Centre, Vector2.Zero, new Vector2(200f, 200f)), Color.White);
        perkIcon.PreserveAspect = true;
        perkIcon.RaycastTarget = false;
        var roulette = Stretched(window.Transform, "Roulette");
        AddImage(roulette, Color.FromHex("#141926"), SpriteFactory.RoundedPanel(24), ImageType.Sliced).RaycastTarget = false;
        var column = Element(roulette.Transform, "Column", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(RouletteStep, RouletteStep), new Vector2(0.5f, 0f));
        // After the roulette and the icon, so it covers both; it starts fully transparent and its
        // colour is left to the animator.
        var flash = AddImage(Stretched(window.Transform, "Flash"), Color.Clear, SpriteFactory.RoundedPanel(24), ImageType.Sliced);
        flash.RaycastTarget = false;

        // Outside Details, so it can show while the details are still closed. It spans 400 to 510,
        // across the stars and the top of the description, so it has to go when they appear.
        var rouletteName = AddText(Element(rect.Transform, "RouletteName", new Vector2(0.5f, 0f), new Vector2(0f, 400f), new Vector2(CardWidth - 24f, 110f), new Vector2(0.5f, 0f)), "", 42f, Gold);
        rouletteName.Shadow = TextShadow;

        var detailsRect = Stretched(rect.Transform, "Details");
        // One group over the name, badge, stars, descriptions and price, so the animator handles
        // them as a single block.
        var details = detailsRect.SceneObject.AddComponent<CanvasGroup>();
        // On the band, but only once the card opens: the roulette tells the perk first.
        var name = AddText(Element(detailsRect.Transform, "Name", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(CardWidth - 48f, 110f), new Vector2(0.5f, 0f)), "", 42f, Ink);
        name.Shadow = Color.Black.WithAlpha(0.85f);
        // Spans 120 to 216 and so overlaps the window's top right corner; it draws above the
        // window because Details is the later sibling.
        var unitIcon = AddImage(Element(detailsRect.Transform, "UnitIcon", new Vector2(1f, 0f), new Vector2(-8f, 120f), new Vector2(96f, 96f), new Vector2(1f, 0f)), Color.White);
        unitIcon.PreserveAspect = true;
        unitIcon.RaycastTarget = false;
        var stars = Element(detailsRect.Transform, "Stars", new Vector2(0.5f, 0f), new Vector2(0f, 402f), new Vector2(3 * 66f, 60f), new Vector2(0.5f, 0f));
        for (int i = 0; i < 3; i++) LevelStar(stars.Transform, i);
        var description = DescriptionText(detailsRect.Transform, "Description", Ink);
        // Shares its rectangle with the plain description, so text in both at once would
        // overprint.
        var virusDescription = DescriptionText(detailsRect.Transform, "VirusDescription", Color.FromHex("#9CF0A8"));

        var pill = Element(detailsRect.Transform, "Cost", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(250f, 100f), new Vector2(0.5f, 1f));
        AddImage(pill, Panel, SpriteFactory.RoundedPanel(40), ImageType.Sliced).RaycastTarget = false;
        var ticketIcon = AddImage(Element(pill.Transform, "Ticket", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(72f, 72f), new Vector2(0f, 0.5f)), Color.White, ticket);
        ticketIcon.PreserveAspect = true;
        ticketIcon.RaycastTarget = false;
        var cost = AddText(Element(pill.Transform, "Amount", new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(150f, 80f), new Vector2(1f, 0.5f)), "", 52f, Ink);
        // Right-aligned, so a longer price grows towards the ticket icon and not off the pill.
        cost.Alignment = TextAlignment.MiddleRight;
        cost.Shadow = TextShadow;

        // Centred at 260, the middle of the window (140 plus half of 240), but a child of the
        // card, so the mask does not clip it and it may use the full 330 width.
        var reveal = AddText(Element(rect.Transform, "Reveal", new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(CardWidth, 120f)), "", 84f, Gold);
        reveal.Shadow = Color.Black.WithAlpha(0.85f);
        // A negative inset grows the frame past the card, here by 8 on every side; the highlight
        // reaches 22, so the two outlines stay apart when both show.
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
        // Added last because it needs the finished parts, the animator among them. This is the
        // component type the template is declared for.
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

    /// <summary>
    /// Both descriptions come from here, which keeps their place and size identical; they differ
    /// only in name and colour. The width leaves 18 free on either side of the card.
    /// </summary>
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
        // A pitch of 66 with 3 of margin either side of a star of 60: the stars start at 3, 69 and
        // 135, and the last ends at 195 in a holder 198 wide.
        var star = Element(stars, "Star" + index, new Vector2(0f, 0.5f), new Vector2(index * 66f + 3f, 0f), new Vector2(60f, 60f), new Vector2(0f, 0.5f));
        AddImage(star, Color.White.WithAlpha(0.22f), StarSprite.Value).RaycastTarget = false;
        // Left active, so a fresh star looks lit until its first child is switched off. Keep it
        // first if more children are added.
        AddImage(Stretched(star.Transform, "Lit"), Gold, StarSprite.Value).RaycastTarget = false;
    }

    /// <summary>
    /// Painted on first use, then shared by the dim and lit images, which differ only in tint.
    /// </summary>
    private static readonly Lazy<Sprite> StarSprite = new(() => SpriteFactory.Star(96, 5, 0.45f));

    /// <summary>One face of a roulette column: a perk icon in a cell as tall as the window.</summary>
    private static readonly SceneTemplate<PerkRouletteIcon> RouletteFaceTemplate = new("RouletteFace", root =>
    {
        // Anchored and pivoted at the top centre like the column that holds it, so a face at
        // offset zero exactly fills the window.
        var cell = root.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(RouletteStep, RouletteStep), Vector2.Zero, new Vector2(0.5f, 0f));
        var icon = AddImage(Element(cell.Transform, "Icon", Centre, Vector2.Zero, new Vector2(200f, 200f)), Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        root.AddComponent(new PerkRouletteIcon { Icon = icon });
    });

    /// <summary>A line of the taken-perks list: icon and name.</summary>
    private static readonly SceneTemplate<PerkDebugPreview> PerkDebugPreviewTemplate = new("PerkDebugPreview", root =>
    {
        // As wide as the taken-perks list, 460. The name starts at 76, which is 12 past the icon's
        // right edge at 64.
        var line = root.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(460f, 70f), Vector2.Zero, Vector2.Zero);
        AddImage(line, Panel, SpriteFactory.RoundedPanel(24), ImageType.Sliced).RaycastTarget = false;
        var icon = AddImage(Element(line.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(56f, 56f), new Vector2(0f, 0.5f)), Color.White);
        icon.PreserveAspect = true;
        var name = AddText(Element(line.Transform, "Name", new Vector2(0f, 0.5f), new Vector2(76f, 0f), new Vector2(370f, 60f), new Vector2(0f, 0.5f)), "", 34f, Ink);
        name.Alignment = TextAlignment.MiddleLeft;
        root.AddComponent(new PerkDebugPreview { Icon = icon, NameText = name });
    });
}
