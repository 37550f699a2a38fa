using System.Numerics;

namespace _Game.Code.Gameplay.Movement;

/// <summary>Helps a walk along where the level asks for it (bent into a doorway beside it).</summary>
public interface IWalkGuide
{
    Vector3 Steer(Vector3 position, Vector3 walk, float radius);
}
