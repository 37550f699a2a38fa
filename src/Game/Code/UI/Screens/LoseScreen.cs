using _Game.Code.UI.Base;

namespace _Game.Code.UI.Screens;

/// <summary>Shown when the hero's death ends the level.</summary>
public sealed class LoseScreen : UIScreen
{
}
