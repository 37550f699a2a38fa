using _Game.Code.UI.Base;
using Engine.Core;
using Engine.Injection;

namespace _Game.Code.Scopes;

/// <summary>The game scene's scope marker; the state machine does the scene's start-up.</summary>
public sealed class GameScope : Component
{
    [Inject] private UIService uiService = null!;

    public UIService UIService => uiService;
}
