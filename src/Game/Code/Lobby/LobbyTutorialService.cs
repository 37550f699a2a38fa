using Engine.Core;

namespace _Game.Code.Lobby;

/// <summary>The lobby's guided first upgrade.</summary>
public sealed class LobbyTutorialService : Component
{
    public bool IsInitialized { get; private set; }

    public void Init() => IsInitialized = true;
}
