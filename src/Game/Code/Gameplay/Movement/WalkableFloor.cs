using System.Numerics;
using Engine.Core;

namespace _Game.Code.Gameplay.Movement;

/// <summary>
/// Where a unit put down at once (a summon, a teleport) stands: on the walkable floor that the hero's side of
/// the level can reach, never inside a wall, in the room behind it or in the air above the floor.
/// </summary>
public static class WalkableFloor
{
    /// <summary>How far from the wanted place the floor is looked for.</summary>
    public const float SearchDistance = 3f;

    /// <summary>
    /// The walkable point nearest <paramref name="wanted"/> on the floor connected to <paramref name="reachableFrom"/>;
    /// <paramref name="reachableFrom"/> itself when there is none near; <paramref name="wanted"/> as it is in a
    /// level without walkable floor (an open arena).
    /// </summary>
    public static Vector3 Nearest(World world, Vector3 wanted, Vector3 reachableFrom)
    {
        if (!world.Navigation.HasMesh) return wanted;
        return world.Navigation.SampleReachablePosition(wanted, reachableFrom, SearchDistance, out var place) ? place : reachableFrom;
    }
}
