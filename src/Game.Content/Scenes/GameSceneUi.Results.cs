/*
 * Builds the two result screens shown at the end of a level. Victory and Defeat pass their name,
 * title, accent colour and a small factory to ResultScreen, which lays out the same dimmed card
 * for both and lets the factory make the concrete screen component. RewardLine adds one row per
 * entry of RewardLines, and the rows are handed to the screen through its Rewards list. The
 * caption and the amounts are left empty here, so whoever shows the screen has to fill them.
 */
using System.Numerics;
using _Game.Code.Services;
using _Game.Code.UI;
using _Game.Code.UI.Screens;
using _Game.Content;
using Engine.Core;
using Engine.UI;
using static Engine.UI.UiBuild;
using static _Game.Scenes.UiColors;

namespace _Game.Scenes;

/// <summary>The victory and defeat screens and their reward lines.</summary>
internal static partial class GameSceneUi
{
    /// <summary>The reward lines of the result screens, top to bottom.</summary>
    private static readonly CurrencyType[] RewardLines = { CurrencyType.Soft, CurrencyType.GoldTicket, CurrencyType.Soul, CurrencyType.Key };

    public static WinScreen Victory(Transform screens, Func<CurrencyType, Sprite?> icon) =>
        ResultScreen(screens, nameof(WinScreen), "VICTORY", Color.FromHex("#F2B233"), icon,
            (button, caption) => new WinScreen { ContinueButton = button, Caption = caption });

    public static LoseScreen Defeat(Transform screens, Func<CurrencyType, Sprite?> icon) =>
        ResultScreen(screens, nameof(LoseScreen), "DEFEAT", Color.FromHex("#E5534B"), icon,
            (button, caption) => new LoseScreen { ContinueButton = button, Caption = caption });

    /// <summary>
    /// The factory is needed because the button and caption exist only once the card is laid out,
    /// while the component takes both in its initializer. A new result screen needs just a subclass
    /// and one more short caller.
    /// </summary>
    private static T ResultScreen<T>(Transform screens, string name, string title, Color accent, Func<CurrencyType, Sprite?> icon,
        Func<Button, Text, T> screenOf) where T : ResultScreen
    {
        // Above the level map: the lose screen comes up over the map shown after a death.
        var canvas = ScreenCanvas(screens, name, ScreenOrder.Result);
        // Created before the card so that the card comes later among the canvas's children and
        // lies over the dimming.
        var dim = Stretched(canvas.Transform, "Dim");
        AddImage(dim, Color.Black.WithAlpha(0.6f));
        var card = Element(canvas.Transform, "Card", Centre, Vector2.Zero, new Vector2(860f, 1040f));
        AddImage(card, Color.White, SpriteFactory.RoundedPanel(36, Panel.WithAlpha(1f), PanelEdge, 5f), ImageType.Sliced);
        // Offsets from a top anchor grow downwards: the title covers 70 to 230, the caption 240 to
        // 300, and the rewards begin at 330. Moving one block means checking the next.
        var heading = Element(card.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(800f, 160f), new Vector2(0.5f, 0f));
        AddText(heading, title, 120f, accent).Shadow = TextShadow;
        var caption = Element(card.Transform, "Caption", new Vector2(0.5f, 0f), new Vector2(0f, 240f), new Vector2(760f, 60f), new Vector2(0.5f, 0f));
        var captionText = AddText(caption, "", 44f, Ink.WithAlpha(0.75f));

        var list = Element(card.Transform, "Rewards", new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(560f, 0f), new Vector2(0.5f, 0f));
        // The rows carry no position of their own; the layout stacks them, each 110 high with 18
        // between, so row starts are 128 apart.
        list.SceneObject.AddComponent(new VerticalLayout { Spacing = 18f });
        // ToList runs the query once, here. Left lazy, it would build another set of rows on each
        // enumeration.
        var rewards = RewardLines.Select(type => RewardLine(list.Transform, type, icon(type))).ToList();

        var continueButton = TextButton(card.Transform, "ContinueButton", "CONTINUE", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(520f, 150f));
        continueButton.IsSubmitTarget = true;
        var screen = canvas.SceneObject.AddComponent(screenOf(continueButton, captionText));
        screen.Rewards.AddRange(rewards);
        return screen;
    }

    private static RewardUI RewardLine(Transform list, CurrencyType type, Sprite? icon)
    {
        var line = Element(list, "Reward_" + type, Vector2.Zero, Vector2.Zero, new Vector2(560f, 110f), Vector2.Zero);
        AddImage(line, Color.White.WithAlpha(0.08f), SpriteFactory.RoundedPanel(30), ImageType.Sliced);
        // The icon may be null when the lookup finds no sprite for the currency; the row is still
        // built.
        var image = AddImage(Element(line.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(86f, 86f), new Vector2(0f, 0.5f)), Color.White, icon);
        image.PreserveAspect = true;
        var amount = AddText(Element(line.Transform, "Amount", new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(360f, 90f), new Vector2(1f, 0.5f)), "", 64f, Ink);
        amount.Alignment = TextAlignment.MiddleRight;
        amount.Shadow = TextShadow;
        return line.SceneObject.AddComponent(new RewardUI { Icon = image, AmountText = amount, CurrencyType = type });
    }
}
