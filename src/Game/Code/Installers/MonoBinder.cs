using Engine.Core;
using Engine.Injection;

namespace _Game.Code.Installers;

/// <summary>Base of the scene-object installers: binds service components found on or below its object.</summary>
public abstract class MonoBinder : Component, IInstaller
{
    private Container? container;

    protected Container Container => container ?? throw new InvalidOperationException("Bindings are installed only while the scope is built.");

    public void InstallBindings(Container target)
    {
        container = target;
        try
        {
            InstallBindings();
        }
        finally
        {
            container = null;
        }
    }

    protected abstract void InstallBindings();

    /// <summary>Binds the first <typeparamref name="T"/> on this object or below it, under its own type only.</summary>
    protected void BindService<T>() where T : Component
    {
        var service = SceneObject.GetComponentInChildren<T>(includeInactive: true)
            ?? throw new InvalidOperationException($"{GetType().Name} found no {typeof(T).Name} below '{SceneObject.Name}'.");
        Container.BindInstanceAs(service);
    }

    protected void BindPlain<T>() where T : class => Container.BindPlain<T>();
}
