using Engine.Core;
using Engine.Input;

/// <summary>
/// The developer's capture key: a press of C calls the handlers bound to <see cref="KeyDownEvent"/>. One lives
/// for the whole run; a second one, made by a later scene, removes its own object.
/// </summary>
public sealed class ScreenshoterInput : Component
{
    // One run drives one world per thread (tests run several side by side).
    [ThreadStatic] private static ScreenshoterInput? instance;

    public static ScreenshoterInput? Instance => instance;

    /// <summary>The handlers bound in the scene.</summary>
    public event Action? KeyDownEvent;

    protected override void OnCreated()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance.World == World)
        {
            SceneObject.Destroy();
            return;
        }
        instance = this;
        SceneObject.KeepAlive();
    }

    protected override void OnFrame()
    {
        if (Instance == this && World.Input.GetKeyDown(Key.C)) KeyDownEvent?.Invoke();
    }

    protected override void OnDestroyed()
    {
        KeyDownEvent = null;
        if (instance == this) instance = null;
    }
}
