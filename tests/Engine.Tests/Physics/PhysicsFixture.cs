/*
 * Supplies the physics tests with components that record or drive, and with factories that build a
 * scene object around one collider. The factories take no world, and the tests create their
 * TestWorld before calling them. A test usually makes its colliders, attaches a recorder, runs
 * frames and then compares the recorder's list of strings.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Records the trigger and collision events its object receives.</summary>
public sealed class EventRecorder : Component
{
    /// <summary>
    /// Entries are a verb, a space and the other object's name, in order of arrival. Tests compare
    /// them as exact text, so a change of wording breaks them.
    /// </summary>
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();

    public int Count(string e) => Events.Count(x => x == e);

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit " + collision.Collider.Name);
        Collisions.Add(collision);
    }
}

/// <summary>Walks its object a fixed distance each frame, the way a navigation agent would.</summary>
public sealed class FrameWalker : Component
{
    public Vector3 PerFrame;
    /// <summary>
    /// The step is not scaled by time, so the distance depends on the number of frames alone: 80
    /// frames of 0.1 m make 8 m.
    /// </summary>
    protected internal override void OnFrame() => Transform.Position += PerFrame;
}

/// <summary>Sets its rigid body's velocity each physics step, the way a projectile does.</summary>
public sealed class Thruster : Component
{
    public Vector3 Velocity;
    protected internal override void OnPhysicsStep()
    {
        // The Rigidbody must sit on the same object, or the next line fails on null.
        var rb = GetComponent<Rigidbody>()!;
        // Once a constraint is set on the body, its velocity is left alone, so a body frozen on
        // impact is not driven on.
        if (rb.Constraints == RigidbodyConstraints.None) rb.Velocity = Velocity;
    }
}

internal static class Make
{
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    public static T Capsule<T>(string name, Vector3 position, float radius) where T : StandingCapsule, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var capsule = obj.AddComponent<T>();
        capsule.Radius = radius;
        return capsule;
    }

    /// <summary>
    /// Attach it before the frames whose events matter, because it holds just what arrives after it
    /// was added.
    /// </summary>
    public static EventRecorder Recorder(Component c) => c.SceneObject.AddComponent<EventRecorder>();

    /// <summary>A small dynamic ball flying at <paramref name="velocity"/>, set anew every physics step.</summary>
    public static SphereCollider Projectile(string name, Vector3 position, float radius, Vector3 velocity)
    {
        var ball = Sphere(name, position, radius);
        // The body goes on before the Thruster, which looks it up in its physics step.
        ball.SceneObject.AddComponent<Rigidbody>();
        ball.SceneObject.AddComponent<Thruster>().Velocity = velocity;
        return ball;
    }
}
