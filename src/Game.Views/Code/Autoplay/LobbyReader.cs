using Engine.UI;

namespace _Game.Code.Autoplay;

/// <summary>
/// Reads the lobby off the screen: the buttons it draws, found by their object names (the cards numbered down
/// the list), the frame of the selected
/// unit card, and the look of the upgrade button (grey or green, its word). It changes nothing.
/// </summary>
public sealed class LobbyReader
{
    public const string ShopTabName = "ShopTab", LevelTabName = "LevelTab", UpgradeName = "UpgradeButton", CardPrefix = "UnitCard";
    public const string SelectedFrameName = "SelectBG", UpgradeWord = "UPGRADE";

    private readonly Func<Button, System.Numerics.Vector2?> tapPoint;

    public LobbyReader(Func<Button, System.Numerics.Vector2?> tapPoint) => this.tapPoint = tapPoint;

    /// <summary>Reads the lobby from <paramref name="drawn"/>, a copy of this look's draw list.</summary>
    public void Read(LobbySight lobby, IReadOnlyList<UiDrawItem> drawn)
    {
        lobby.Clear();
        var cards = new List<(int Order, ShopCardView Card)>();
        foreach (var item in drawn)
        {
            if (item.Graphic.SceneObject.GetComponent<Button>() is not { } button || item.Alpha <= 0f) continue;
            if (!button.IsInteractable || !item.BlocksRaycasts) continue;
            string name = button.SceneObject.Name;
            if (name == ShopTabName) lobby.ShopTab = tapPoint(button);
            else if (name == LevelTabName) lobby.LevelTab = tapPoint(button);
            else if (name == UpgradeName && tapPoint(button) is { } upgrade)
            {
                lobby.Upgrade = upgrade;
                lobby.UpgradeLooksBuyable = LooksBuyable(button);
            }
            else if (name.StartsWith(CardPrefix, StringComparison.Ordinal) && int.TryParse(name.AsSpan(CardPrefix.Length), out int order))
                cards.Add((order, new ShopCardView(tapPoint(button), IsFramed(button))));
        }
        // By the list's own order, so a card keeps its place while the list scrolls.
        foreach (var (_, card) in cards.OrderBy(c => c.Order)) lobby.Cards.Add(card);
    }

    private static bool LooksBuyable(Button button)
    {
        if (button.TargetGraphic is Image { Grayscale: true }) return false;
        foreach (var text in button.SceneObject.GetComponentsInChildren<Text>())
            if (text.Value == UpgradeWord) return true;
        return false;
    }

    private static bool IsFramed(Button card)
    {
        foreach (var child in card.Transform.Children)
            if (child.SceneObject.Name == SelectedFrameName) return child.SceneObject.ActiveSelf;
        return false;
    }
}
