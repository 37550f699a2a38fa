using Engine.Core;

namespace Engine.Animation;

/// <summary>Advances animation controllers and particle effects once a frame, after the late hooks.</summary>
public sealed class AnimationSystem
{
    private readonly World world;

    internal AnimationSystem(World world) => this.world = world;

    internal void Step(float dt)
    {
        _ = world;
        _ = dt;
    }
}
