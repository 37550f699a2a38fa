using Engine.Core;

namespace _Game.Code.Scopes;

/// <summary>The game scene's scope marker; the state machine does the scene's start-up.</summary>
public sealed class GameScope : Component
{
}
