using _Game.Code.UI.Base;

namespace _Game.Code.UI.Screens;

/// <summary>Shown when the boss room is cleared.</summary>
public sealed class WinScreen : UIScreen
{
}
