using Engine.Core;

namespace _Game.Code.Lobby;

/// <summary>The lobby's view of the level list: the globe of world levels.</summary>
public sealed class LobbyLevelService : Component
{
    public WorldLevelsHolder? WorldLevel { get; set; }
}
