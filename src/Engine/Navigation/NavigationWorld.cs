using Engine.Core;

namespace Engine.Navigation;

/// <summary>The navigation mesh and its agents; agents move once a frame after the frame hooks.</summary>
public sealed class NavigationWorld
{
    private readonly World world;

    internal NavigationWorld(World world) => this.world = world;

    internal void Step(float dt)
    {
        _ = world;
        _ = dt;
    }
}
