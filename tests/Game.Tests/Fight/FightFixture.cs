using System.Numerics;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels;
using _Game.Code.Services;
using _Game.Code.Services.Play;
using Engine.Scenes;
using Game.Tests.Levels;

namespace Game.Tests.Fight;

/// <summary>The booted game on one open 80 × 80 m room, with helpers to place the shipped unit kinds.</summary>
internal sealed class FightFixture : IDisposable
{
    public readonly LevelFixture Game = new();

    public FightFixture(float size = 80f)
    {
        Game.Build(LevelFixture.RoomAt("arena", -size / 2f, -size / 2f, size, size, opened: true));
        // The hero stands aside unless a test wants it: it would shoot whatever comes near.
        Hero.AttackComponent.SetEnabled(false);
        HeroCorner = new Vector3(-size / 2f + 2f, 0f, -size / 2f + 2f);
        Hero.Transform.Position = HeroCorner;
    }

    /// <summary>Where the hero waits, out of the way of the tests' fighters.</summary>
    public Vector3 HeroCorner { get; }

    public GameRun Run => Game.Run;
    public Level Level => Game.Level;
    public _Game.Code.Gameplay.Player.PlayerController Hero => Level.Player!;
    public UnitsService Units => Run.Resolve<UnitsService>();
    public FightService Fight => Run.Resolve<FightService>();
    public UnitStorageConfig Catalogue => Run.Resolve<UnitStorageConfig>();

    public UnitConfig Kind(string name) => Catalogue.GetByName(name) ?? throw new ArgumentException($"no unit kind {name}");

    /// <summary>A player unit of the kind, set up from its configuration, registered and attackable.</summary>
    public Unit Player(string kind, Vector3 position, bool attackable = true)
    {
        var unit = Units.SpawnNewUnit(Kind(kind), position);
        if (attackable) unit.SetAttackable(true);
        return unit;
    }

    /// <summary>An enemy of the kind set up from its own values, as a room wakes it, registered and attackable.</summary>
    public Unit Enemy(string kind, Vector3 position, bool attackable = true,
        Func<Unit.UnitSelfInitializationParams, Unit.UnitSelfInitializationParams>? values = null)
    {
        var template = Kind(kind).Template.Get<SceneTemplate>()!;
        var unit = Run.Resolve<AssetFactory>().InstantiateAndInject<Unit>(template, position, Quaternion.Identity, null);
        if (values != null) unit.Params = values(unit.Params);
        unit.SelfInit();
        Units.AddNewUnit(unit);
        if (attackable) unit.SetAttackable(true);
        return unit;
    }

    public void Frames(int n) => Run.Host.Frames(n);

    public void Seconds(float s) => Run.Host.Frames((int)MathF.Ceiling(s * 60f));

    public void Dispose() => Game.Dispose();
}
