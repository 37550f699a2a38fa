namespace _Game.Code.Gameplay.Zones;

/// <summary>A zone that prices itself and listens to its purchases once the level is built.</summary>
public interface IZone
{
    void Init();
}
