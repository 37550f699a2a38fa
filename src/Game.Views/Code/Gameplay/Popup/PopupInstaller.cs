using Engine.Injection;

namespace _Game.Code.Gameplay.Popup;

/// <summary>The game scope's pop-up pool, bound by the views beside the rules' services.</summary>
public sealed class PopupInstaller : IInstaller
{
    public void InstallBindings(Container container) => container.BindPlain<PopupService>();
}
