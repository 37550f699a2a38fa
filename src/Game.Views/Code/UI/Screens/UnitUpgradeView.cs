using _Game.Code.UI.Base;

namespace _Game.Code.UI.Screens;

/// <summary>A screen of the lobby with nothing of its own beyond showing and hiding; the lobby keeps it hidden.</summary>
public sealed class UnitUpgradeView : UIScreen
{
}
