using _Game.Code.UI.Base;

namespace _Game.Code.UI.Screens;

/// <summary>The in-level overlay: currencies, summon button, map and options buttons.</summary>
public sealed class MainScreenView : UIScreen
{
    public bool FightShown { get; private set; }

    public void ShowFight(bool show) => FightShown = show;
}
