namespace _Game.Code.Gameplay.Movement;

/// <summary>What a speed buff needs of a fighter's movement.</summary>
public interface IMovement
{
    float Speed { get; }
    void SetSpeed(float speed);
}
