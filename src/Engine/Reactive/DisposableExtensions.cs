using Engine.Core;

namespace Engine.Reactive;

public static class DisposableExtensions
{
    /// <summary>Ends the subscription when <paramref name="owner"/>'s object is destroyed.</summary>
    public static T AddTo<T>(this T disposable, Component owner) where T : IDisposable
    {
        owner.SceneObject.Own(disposable);
        return disposable;
    }

    /// <summary>Ends the subscription when <paramref name="owner"/> is destroyed.</summary>
    public static T AddTo<T>(this T disposable, SceneObject owner) where T : IDisposable
    {
        owner.Own(disposable);
        return disposable;
    }
}
