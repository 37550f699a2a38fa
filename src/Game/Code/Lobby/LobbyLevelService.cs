using Engine.Core;

namespace _Game.Code.Lobby;

/// <summary>The lobby's view of the level list.</summary>
public sealed class LobbyLevelService : Component
{
}
