using Engine.Animation;
using Engine.Core;

/// <summary>Lets an animation clip's event call the handler bound in the scene template (an attack's hit).</summary>
public sealed class AnimationEventBridge : Component, IAnimationEventReceiver
{
    /// <summary>Editor binding: what the event runs.</summary>
    public Action? EventObject { get; set; }
    /// <summary>The clip event this bridge answers; other events on the object pass it by.</summary>
    public string EventName { get; set; } = nameof(InvokeEvent);

    public void InvokeEvent() => EventObject?.Invoke();

    public void OnAnimationEvent(string eventName)
    {
        if (eventName == EventName) InvokeEvent();
    }
}
