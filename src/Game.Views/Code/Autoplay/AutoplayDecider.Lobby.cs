namespace _Game.Code.Autoplay;

public sealed partial class AutoplayDecider
{
    private readonly LobbyShopper shopper;

    /// <summary>Upgrades the autoplayer has tapped to buy in the lobby so far.</summary>
    public int UpgradesBought => shopper.Bought;

    /// <summary>
    /// In the lobby: the shopping taps first, one per tap interval; null once the shopping is done, so the
    /// screen's main button (play) is pressed. Leaving the lobby starts the next visit afresh.
    /// </summary>
    private AutoplayIntent? Lobby(Sight sight, float time)
    {
        if (!sight.Lobby.IsShown)
        {
            shopper.Reset();
            return null;
        }
        holding = false;
        goal = null;
        // The shopper moves on with each tap it gives, so it is asked only when a tap can be made.
        if (time < nextTap || time - screenSince < ReadTime) return AutoplayIntent.Idle with { Activity = AutoplayActivity.Shop };
        if (shopper.NextTap(sight.Lobby) is not { } tap) return null;
        nextTap = time + TapInterval;
        return new AutoplayIntent(AutoplayActivity.Shop, null, 0f, tap, false);
    }
}
