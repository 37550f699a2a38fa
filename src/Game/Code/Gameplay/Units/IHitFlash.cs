namespace _Game.Code.Gameplay.Units;

/// <summary>A fighter's flash at a hit.</summary>
public interface IHitFlash
{
    void Blink();
}
