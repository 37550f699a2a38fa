using System.Numerics;
using _Game.Code.Data;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels;
using _Game.Code.Services;
using _Game.Scenes.Templates;
using Engine.Core;
using Engine.Scenes;
using Game.Tests.Levels;

namespace Game.Tests.Combat;

/// <summary>The booted game in one open room of 40 by 40 with the hero at its centre, and helpers to put units in it.</summary>
internal sealed class UnitFixture : IDisposable
{
    public readonly LevelFixture Game = new();

    public UnitFixture()
    {
        Game.Build(LevelFixture.RoomAt("arena", -20f, -20f, 40f, 40f, opened: true));
    }

    public GameRun Run => Game.Run;
    public Level Level => Game.Level;
    public UnitsService Units => Run.Resolve<UnitsService>();
    public StorageService Storage => Game.Storage;
    public UnitConfig Catalogue(string name) => Run.Resolve<UnitStorageConfig>().GetByName(name)!;

    /// <summary>A unit of <paramref name="config"/>'s kind copied through the factory at <paramref name="position"/>, not set up.</summary>
    public Unit Spawn(UnitConfig config, Vector3 position)
    {
        var template = config.Template.Get<SceneTemplate>() ?? UnitTemplates.Fighter(config);
        return Run.Resolve<AssetFactory>().InstantiateAndInject<Unit>(template, position, Quaternion.Identity, null);
    }

    /// <summary>A room enemy of <paramref name="config"/>'s kind with its own values changed by <paramref name="change"/>, set up and armed as a room wakes it.</summary>
    public Unit Enemy(UnitConfig config, Vector3 position, Func<Unit.UnitSelfInitializationParams, Unit.UnitSelfInitializationParams>? change = null)
    {
        var unit = Spawn(config, position);
        var own = Unit.UnitSelfInitializationParams.From(config);
        unit.Params = change?.Invoke(own) ?? own;
        unit.SelfInit();
        Units.AddNewUnit(unit);
        unit.AttackComponent.SetEnabled(true);
        return unit;
    }

    public void Frames(int n) => Run.Host.Frames(n);
    public void Seconds(float s) => Game.Seconds(s);

    public void Dispose() => Game.Dispose();
}
