using System.Numerics;
using _Game.Code.Gameplay.Room;
using R3;

namespace _Game.Code.Levels;

/// <summary>A level's map screen: the rooms as they are cleared, where the hero is, and where he fell.</summary>
public interface ILevelMap
{
    bool IsShowed { get; }
    Observable<R3.Unit> OnShowed { get; }
    Observable<R3.Unit> OnHided { get; }
    void Init();
    void Show();
    void Hide();
    void SetRoom(LevelRoom room);
    void OnRoomCleared(LevelRoom room);
    void OnPlayerDied();
    void SetCloseAvailability(bool available);
    Vector3 GetCurrentRoomUIPos();
}
