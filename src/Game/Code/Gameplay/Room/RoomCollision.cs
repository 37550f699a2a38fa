using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace _Game.Code.Gameplay.Room;

/// <summary>A static obstacle of a room: its navigation obstacle takes the shape of its box collider.</summary>
public sealed class RoomCollision : Component
{
    public NavMeshObstacle? NavMeshObstacle { get; private set; }
    public BoxCollider? Collider { get; private set; }

    public void Init()
    {
        NavMeshObstacle = SceneObject.GetComponent<NavMeshObstacle>();
        Collider = SceneObject.GetComponent<BoxCollider>();
        if (NavMeshObstacle == null || Collider == null)
        {
            World.Log.Warning("COLLISION MISSING! " + Name);
            return;
        }
        NavMeshObstacle.Size = Collider.Size;
        NavMeshObstacle.Center = Collider.Center;
    }
}
