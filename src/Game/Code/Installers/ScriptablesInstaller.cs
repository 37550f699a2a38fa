using Engine.Injection;

namespace _Game.Code.Installers;

/// <summary>A configuration asset that binds the listed configuration assets, each under its type and interfaces.</summary>
public sealed class ScriptablesInstaller : IInstaller
{
#pragma warning disable IDE1006 // the asset's authored field name
    public List<object> scriptables { get; } = new();
#pragma warning restore IDE1006

    public void InstallBindings(Container container)
    {
        foreach (var asset in scriptables) container.BindInstance(asset, withInterfaces: true);
    }
}
