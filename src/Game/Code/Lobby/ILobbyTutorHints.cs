namespace _Game.Code.Lobby;

/// <summary>The lobby tutorial's hints, one for each of its steps.</summary>
public interface ILobbyTutorHints
{
    void EnableTutor(LobbyTutorType type, bool isEnabled);
}
