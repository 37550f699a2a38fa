using Engine.Animation;
using Engine.Core;

/// <summary>Lets an animation clip's event call the handler bound in the scene template (an attack's hit).</summary>
public sealed class AnimationEventBridge : Component, IAnimationEventReceiver
{
    /// <summary>Editor binding: what the event runs.</summary>
    public Action? EventObject { get; set; }

    public void InvokeEvent() => throw new NotImplementedException();

    public void OnAnimationEvent(string eventName) => throw new NotImplementedException();
}
