using _Game.Code.Lobby;
using _Game.Code.UI.Base;
using Engine.Core;

namespace _Game.Code.UI.Screens;

/// <summary>The lobby tutorial's hints: one towards the shop tab, one towards the upgrade button. They only draw; taps go through to the buttons.</summary>
public sealed class LobbyTutorialView : UIScreen, ILobbyTutorHints
{
    public required SceneObject NavigationTutorial { get; init; }
    public required SceneObject SelectUnitTutorial { get; init; }

    public void EnableTutor(LobbyTutorType type, bool isEnabled)
    {
        Show();
        var hint = type == LobbyTutorType.NavigateToUnits ? NavigationTutorial : SelectUnitTutorial;
        hint.SetActive(isEnabled);
    }
}
