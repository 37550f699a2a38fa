using System.Runtime.CompilerServices;
using Engine.Core;

namespace _Game.Code.Utils;

/// <summary>
/// A scene component reached without injection: one instance per world, found on first use.
/// A second one destroys itself when created; only the surviving one runs <see cref="OnInstanceCreated"/>.
/// </summary>
public abstract class SingleReference<T> : Component where T : SingleReference<T>
{
    // One slot per world: tests and tools run several worlds, and a slot must not leak into the next one.
    private static readonly ConditionalWeakTable<World, T> instances = new();

    /// <summary>The instance of <paramref name="world"/>; a destroyed instance counts as none, so the slot needs no clearing when its object goes.</summary>
    public static T? Of(World world)
    {
        if (!instances.TryGetValue(world, out var instance) || instance.IsDestroyed)
        {
            instance = world.FindFirst<T>();
            if (instance != null) instances.AddOrUpdate(world, instance);
            else instances.Remove(world);
        }
        if (instance == null)
            world.Log.Error("An instance of " + typeof(T).FullName + " is needed in the scene, but there is none.");
        return instance;
    }

    protected sealed override void OnCreated()
    {
        var instance = Of(World);
        if (instance != null && instance != this)
        {
            World.Log.Warning(Name + " Has been destroyed. Another instance of " + typeof(T).FullName + " already exists");
            SceneObject.Destroy();
            return;
        }
        OnInstanceCreated();
    }

    /// <summary>Runs once on the instance that stays.</summary>
    protected virtual void OnInstanceCreated() { }
}
