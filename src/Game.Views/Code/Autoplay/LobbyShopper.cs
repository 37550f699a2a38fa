using System.Numerics;

namespace _Game.Code.Autoplay;

/// <summary>
/// How the autoplayer spends a lobby visit, as a person would: it opens the shop, goes down the unit cards
/// selecting each and buying its next upgrade when the button looks buyable, one per card a round, and goes round
/// again while a round bought something; then it goes back to the level tab, where the main button is play.
/// A thrifty shopper (<c>buys: false</c>) plays on at once: the designer's run that shows what upgrades are worth.
/// </summary>
public sealed class LobbyShopper(bool buys = true)
{
    private int card;
    private bool boughtThisRound, boughtThisCard, doneShopping;

    public int Bought { get; private set; }

    /// <summary>A new visit: shop from the first card again.</summary>
    public void Reset()
    {
        card = 0;
        boughtThisRound = boughtThisCard = doneShopping = false;
    }

    /// <summary>The next tap of the visit, or null when the shopping is done and the level tab shows (play is the screen's main button).</summary>
    public Vector2? NextTap(LobbySight lobby)
    {
        if (buys && !doneShopping && ShopTap(lobby) is Vector2 shop) return shop;
        return lobby.ShopOpen ? lobby.LevelTab : null;
    }

    private Vector2? ShopTap(LobbySight lobby)
    {
        if (!lobby.ShopOpen) return lobby.ShopTab;
        while (true)
        {
            if (card >= lobby.Cards.Count)
            {
                if (!boughtThisRound || lobby.Cards.Count == 0)
                {
                    doneShopping = true;
                    return null;
                }
                (card, boughtThisRound) = (0, false);
            }
            var current = lobby.Cards[card];
            // A card scrolled out of sight is passed by this round; selecting its neighbours brings it back.
            if (!current.Selected && current.Tap is Vector2 select) return select;
            if (!current.Selected)
            {
                card++;
                continue;
            }
            if (!boughtThisCard && lobby.UpgradeLooksBuyable && lobby.Upgrade is Vector2 upgrade)
            {
                boughtThisCard = boughtThisRound = true;
                Bought++;
                return upgrade;
            }
            card++;
            boughtThisCard = false;
        }
    }
}
