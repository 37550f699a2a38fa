using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>Small levels for navigation tests.</summary>
internal static class NavFixture
{
    /// <summary>A 20 × 20 room centred on the origin with a wall across x = 0 that leaves a gap near z = +8.</summary>
    public static void RoomWithWall(World world, NavMeshBuildSettings? settings = null) =>
        world.Navigation.Build(
            new[] { NavRect.FromCenterSize(0, 0, 20, 20) },
            new[] { new NavBox(new Vector3(0, 0, -2), new Vector3(1, 2, 16)) },
            settings);

    public static NavMeshAgent Agent(Vector3 at, float radius = 0.5f, float speed = 3.5f, string name = "agent")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.Radius = radius;
        agent.Speed = speed;
        agent.Acceleration = 20f;
        return agent;
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
