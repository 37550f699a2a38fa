using Engine.Core;

namespace Engine.Physics;

/// <summary>The collision world on the ground plane; stepped once per fixed physics step.</summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    internal void Step(float dt)
    {
        _ = world;
        _ = dt;
    }
}
