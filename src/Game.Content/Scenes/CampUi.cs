/*
 * SelectBuilding assembles the building screen's object tree in code and returns the
 * SelectBuildingView that holds references to the parts that change. CardTemplate describes one
 * row and is given to that view together with the holder its rows belong in. Names, prices and
 * grid sizes start blank here, and the optional silver sprite is used both in the wallet and on
 * each card's price. A part that is added or renamed must also be wired in the initializer at the
 * end of its method.
 */
using System.Numerics;
using _Game.Code.UI;
using _Game.Code.UI.Screens;
using _Game.Content;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using static Engine.UI.UiBuild;
using static _Game.Scenes.UiColors;

namespace _Game.Scenes;

/// <summary>The building screen of a camp: a column of building cards under the silver tickets held, and a close button.</summary>
internal static class CampUi
{
    // The building screen's card is opaque: it stands over the dimmed level, not over the map.
    private static readonly Color OpaquePanel = Panel.WithAlpha(1f);
    /// <summary>
    /// Anchors are fractions of the parent's size, so this is its middle.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// The width is shared by the list and its rows. With the spacing of 24, three rows take 798,
    /// running from the list's start at 290 to 1088, and the close button begins at 1110 in the
    /// 1300 high panel; check these together when changing a height.
    /// </summary>
    private const float CardWidth = 880f, CardHeight = 250f;

    public static SelectBuildingView SelectBuilding(Transform screens, Sprite? silver)
    {
        // Over the perk choice, under the level map and the result screens.
        var canvas = new SceneObject("SelectBuildingView", screens).AddComponent<Canvas>();
        canvas.SortOrder = ScreenOrder.SelectBuilding;
        AddImage(Stretched(canvas.Transform, "Dim"), Color.Black.WithAlpha(0.6f));
        var card = Element(canvas.Transform, "Card", Centre, Vector2.Zero, new Vector2(960f, 1300f));
        AddImage(card, Color.White, SpriteFactory.RoundedPanel(36, OpaquePanel, PanelEdge, 5f), ImageType.Sliced);
        AddText(Element(card.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(900f, 120f), new Vector2(0.5f, 0f)), "BUILD", 100f, Gold).Shadow = TextShadow;

        var wallet = Element(card.Transform, "Wallet", new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(260f, 84f), new Vector2(0.5f, 0f));
        AddImage(wallet, Color.Black.WithAlpha(0.35f), SpriteFactory.RoundedPanel(40), ImageType.Sliced);
        var walletIcon = AddImage(Element(wallet.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(66f, 66f), new Vector2(0f, 0.5f)), Color.White, silver);
        walletIcon.PreserveAspect = true;
        // Shows zero until the UIAmountView made below, which holds this text, writes an amount.
        var amount = AddText(Element(wallet.Transform, "Amount", new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(160f, 70f), new Vector2(1f, 0.5f)), "0", 48f, Ink);
        amount.Alignment = TextAlignment.MiddleRight;
        amount.Shadow = TextShadow;

        // Only the width and the starting edge matter here: the height is zero and the
        // VerticalLayout stacks the rows from that edge.
        var list = Element(card.Transform, "Cards", new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(CardWidth, 0f), new Vector2(0.5f, 0f));
        list.SceneObject.AddComponent(new VerticalLayout { Spacing = 24f });
        var nothing = Element(card.Transform, "NothingToBuild", new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(CardWidth, 200f), new Vector2(0.5f, 0f));
        AddText(nothing, "EVERYTHING IS BUILT", 64f, Ink.WithAlpha(0.7f)).Shadow = TextShadow;
        // Hidden at first, as it occupies the same area as the cards; the view holds it to show it
        // when there are none.
        nothing.SceneObject.SetActive(false);

        var closeRect = Element(card.Transform, "CloseButton", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(480f, 140f), new Vector2(0.5f, 1f));
        var closeImage = AddImage(closeRect, ButtonFill, SpriteFactory.RoundedPanel(48), ImageType.Sliced);
        var close = closeRect.SceneObject.AddComponent<Button>();
        close.TargetGraphic = closeImage;
        // The card buttons are not marked this way, only this one.
        close.IsSubmitTarget = true;
        AddText(Stretched(closeRect.Transform, "Label"), "CLOSE", 58f, Ink).Shadow = TextShadow;

        // Created last because it takes the finished parts; the wallet's amount view is added
        // while the initializer runs.
        return canvas.SceneObject.AddComponent(new SelectBuildingView
        {
            CardTemplate = CardTemplate(silver),
            CardsHolder = list.Transform,
            CloseButton = close,
            NothingToBuild = nothing.SceneObject,
            BaseTicketView = wallet.SceneObject.AddComponent(new UIAmountView { TextAmount = amount }),
        });
    }

    /// <summary>A card row: the kind's picture, its name and grid size, and the price of the next building; the whole row builds.</summary>
    private static SceneTemplate<UIBuildingCard> CardTemplate(Sprite? silver) => new("BuildingCard", root =>
    {
        // The size is fixed but the position is left at zero, because the list's layout places the
        // row.
        var rect = root.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(CardWidth, CardHeight), Vector2.Zero);
        var background = AddImage(rect, Color.White, SpriteFactory.RoundedPanel(28, CardFill, PanelEdge, 3f), ImageType.Sliced);
        var button = root.AddComponent<Button>();
        // The background is the row's press surface. The images laid over it turn RaycastTarget
        // off so that a press anywhere on the row reaches this button.
        button.TargetGraphic = background;

        var iconBack = Element(rect.Transform, "IconBack", new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(200f, 200f), new Vector2(0f, 0.5f));
        AddImage(iconBack, Color.FromHex("#141926"), SpriteFactory.RoundedPanel(24), ImageType.Sliced).RaycastTarget = false;
        var icon = AddImage(Element(iconBack.Transform, "Icon", Centre, Vector2.Zero, new Vector2(170f, 170f)), Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        // The text column starts at 250, just past the picture, which ends at 24 + 200 = 224.
        var name = AddText(Element(rect.Transform, "Name", new Vector2(0f, 0f), new Vector2(250f, 40f), new Vector2(380f, 80f)), "", 56f, Ink);
        name.Alignment = TextAlignment.MiddleLeft;
        name.Shadow = TextShadow;
        var slots = AddText(Element(rect.Transform, "Slots", new Vector2(0f, 0f), new Vector2(250f, 130f), new Vector2(300f, 70f)), "", 48f, Gold);
        slots.Alignment = TextAlignment.MiddleLeft;
        slots.Shadow = TextShadow;

        var pill = Element(rect.Transform, "Cost", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(230f, 100f), new Vector2(1f, 0.5f));
        AddImage(pill, ButtonFill, SpriteFactory.RoundedPanel(40), ImageType.Sliced).RaycastTarget = false;
        var ticket = AddImage(Element(pill.Transform, "Ticket", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(70f, 70f), new Vector2(0f, 0.5f)), Color.White, silver);
        ticket.PreserveAspect = true;
        ticket.RaycastTarget = false;
        var cost = AddText(Element(pill.Transform, "Amount", new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(130f, 80f), new Vector2(1f, 0.5f)), "", 52f, Ink);
        cost.Alignment = TextAlignment.MiddleRight;
        cost.Shadow = TextShadow;

        // The cover spans the whole row and carries its own texts, so the required level and a
        // dimmed price stay readable over the dark layer.
        var locked = Stretched(rect.Transform, "Locked");
        AddImage(locked, Color.Black.WithAlpha(0.7f), SpriteFactory.RoundedPanel(28), ImageType.Sliced).RaycastTarget = false;
        var need = AddText(Element(locked.Transform, "LevelToUnlock", new Vector2(0f, 0.5f), new Vector2(250f, 0f), new Vector2(380f, 80f), new Vector2(0f, 0.5f)), "", 50f, Ink);
        need.Alignment = TextAlignment.MiddleLeft;
        // The offset -52 is the pill's -30 plus the amount's -22 within it, and the size is the
        // same, so the dimmed price lies exactly over the normal one. Change the three together.
        var lockedCost = AddText(Element(locked.Transform, "LockedCost", new Vector2(1f, 0.5f), new Vector2(-52f, 0f), new Vector2(130f, 80f), new Vector2(1f, 0.5f)), "", 52f, Ink.WithAlpha(0.6f));
        lockedCost.Alignment = TextAlignment.MiddleRight;
        // The cover alone does not stop a press, since its image is no raycast target; whether a
        // locked card can be built is up to the button.
        locked.SceneObject.SetActive(false);

        // The negative inset pushes the frame 12 beyond the row on each side, and its clear middle
        // leaves the card visible, so only a ring is drawn round it.
        var tutor = AddImage(Stretched(rect.Transform, "TutorFinger", -12f), Gold, SpriteFactory.RoundedPanel(40, Color.Clear, Color.White, 8f), ImageType.Sliced);
        tutor.RaycastTarget = false;
        tutor.SceneObject.SetActive(false);

        // The card gets its texts, icon and the two hidden overlays by reference, so nothing has
        // to be looked up by object name.
        root.AddComponent(new UIBuildingCard
        {
            BuildButton = button,
            Icon = icon,
            NameText = name,
            CostText = cost,
            LockedCostText = lockedCost,
            SlotsAmountText = slots,
            LockedVisuals = locked.SceneObject,
            TutorVisuals = tutor.SceneObject,
            LevelToUnlockText = need,
        });
    });
}
