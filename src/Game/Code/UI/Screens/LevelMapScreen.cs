using System.Numerics;
using _Game.Code.UI.Base;

namespace _Game.Code.UI.Screens;

/// <summary>The map of the level's rooms with the current-room and death markers.</summary>
public sealed class LevelMapScreen : UIScreen
{
    public bool CloseAvailable { get; private set; } = true;
    public bool PlayerDiedShown { get; private set; }
    public Vector3 CurrentRoomUIPos { get; set; }

    public Vector3 GetCurrentRoomUIPos() => CurrentRoomUIPos;

    public void OnPlayerDied() => PlayerDiedShown = true;

    public void SetCloseAvailability(bool available) => CloseAvailable = available;
}
