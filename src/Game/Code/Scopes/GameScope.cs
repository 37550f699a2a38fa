using _Game.Code.UI.Base;
using Engine.Core;
using Engine.Injection;

namespace _Game.Code.Scopes;

/// <summary>The game scene's scope marker; the state machine does the scene's start-up.</summary>
public sealed class GameScope : Component
{
#pragma warning disable CS0414, IDE0051 // part of the scene's wiring; the scope itself does nothing with it
    [Inject] private UIService uiService = null!;
#pragma warning restore CS0414, IDE0051
}
