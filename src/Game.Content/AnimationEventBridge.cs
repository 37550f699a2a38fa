using Engine.Animation;
using Engine.Core;

/// <summary>Lets an animation clip's event call the handler bound in the scene template (an attack's hit).</summary>
public sealed class AnimationEventBridge : Component, IAnimationEventReceiver
{
    /// <summary>Set by its builder: what the event runs.</summary>
    public Action? EventObject { get; set; }
    /// <summary>The clip event this bridge answers, others passing it by; none answers every clip event of its object.</summary>
    public string? EventName { get; set; }

    public void InvokeEvent() => EventObject?.Invoke();

    public void OnAnimationEvent(string eventName)
    {
        if (EventName == null || eventName == EventName) InvokeEvent();
    }
}
