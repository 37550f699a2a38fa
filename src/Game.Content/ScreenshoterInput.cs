using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Input;
using Engine.UI;

/// <summary>
/// The developer's capture key: a press of C calls the handlers bound to <see cref="KeyDownEvent"/>. One lives
/// for the whole run; a second one, made by a later scene, removes its own object.
/// </summary>
public sealed class ScreenshoterInput : Component
{
    // One per world: tests and the bench step several worlds in turn on one thread.
    private static readonly ConditionalWeakTable<World, ScreenshoterInput> instances = new();

    /// <summary>The capture key of <paramref name="world"/>; none once it is destroyed.</summary>
    public static ScreenshoterInput? Of(World world) => instances.TryGetValue(world, out var kept) && !kept.IsDestroyed ? kept : null;

    /// <summary>The handlers bound in the scene.</summary>
    public UiEvent KeyDownEvent { get; } = new();

    protected override void OnCreated()
    {
        if (Of(World) != null)
        {
            SceneObject.Destroy();
            return;
        }
        instances.AddOrUpdate(World, this);
        SceneObject.KeepAlive();
    }

    protected override void OnFrame()
    {
        if (Of(World) == this && World.Input.GetKeyDown(Key.C)) KeyDownEvent.Invoke();
    }

    protected override void OnDestroyed()
    {
        KeyDownEvent.RemoveAllListeners();
        if (instances.TryGetValue(World, out var kept) && kept == this) instances.Remove(World);
    }
}
