using System.Numerics;
using _Game.Code.Data;
using _Game.Code.FSM;
using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels;
using _Game.Code.Levels.Layout;
using _Game.Code.Services;
using _Game.Code.Services.Play;
using _Game.Code.UI.Base;
using _Game.Scenes.Templates;

namespace Game.Tests.Levels;

/// <summary>The booted game with helpers to build small levels from layouts and walk the hero around.</summary>
internal sealed class LevelFixture : IDisposable
{
    private static readonly AssetRegistry Templates = new();
    public static readonly UnitConfig Grunt = new()
    {
        Name = "Grunt",
        Health = 10,
        DeathTime = 0.1f,
        Template = new AssetRef(AssetKind.Template, "units/grunt", Templates),
    };

    static LevelFixture() => Templates.Register(AssetKind.Template, "units/grunt", UnitTemplates.For(Grunt));

    public readonly GameRun Run;

    /// <summary>The game booted on <paramref name="dataDir"/>, or on a data folder of its own.</summary>
    public LevelFixture(string? dataDir = null) => Run = new GameRun(dataDir).Boot();

    public LevelBuilder Builder => Run.Resolve<LevelBuilder>();
    public Level Level => Builder.CurrentLevel;
    public GameStateMachine Machine => Run.Resolve<GameStateMachine>();
    public StorageService Storage => Run.Resolve<StorageService>();
    public FightService Fight => Run.Resolve<FightService>();

    /// <summary>The game scene's screen of type <typeparamref name="T"/>.</summary>
    public T Screen<T>() where T : UIScreen => Run.Resolve<UIService>().Get<T>()!;

    /// <summary>Builds a level from <paramref name="rooms"/> with no delays between the clear steps.</summary>
    public Level Build(params RoomLayout[] rooms)
    {
        Builder.CreateLevelInstance(new LevelConfig
        {
            Layout = new LevelLayout { Rooms = rooms },
            ChestsDropDelay = 0f,
            WaitForCurrencyDrop = 0f,
            // The start card would come up over the fight a second in; the map's own tests build their levels.
            ShowMapAtStart = false,
        });
        Run.Host.Frames(2);
        return Level;
    }

    public LevelRoom Room(string id) => Level.Rooms.Single(r => r.Name == "Room_" + id);

    public RoomDoor Door(string from, string to) => Room(from).Doors.Single(d => d.Name == $"Door_{from}_to_{to}");

    /// <summary>Puts the hero at <paramref name="position"/> and runs long enough for a physics step to see it there.</summary>
    public void Teleport(Vector3 position)
    {
        Level.Player!.Transform.Position = position;
        Run.Host.Frames(3);
    }

    public void WalkInto(RoomDoor door) => Teleport(door.Transform.Position);

    public void KillAll(LevelRoom room)
    {
        foreach (var unit in room.Units.ToArray()) unit.Health.Kill();
    }

    public void Seconds(float s) => Run.Host.Frames((int)MathF.Ceiling(s * 60f) + 1);

    public static RoomLayout RoomAt(string id, float x, float z, float w = 10, float d = 10, RoomType type = RoomType.Default,
        string[]? to = null, int enemies = 0, bool opened = false) => new()
    {
        Id = id,
        Type = type,
        Rect = new RoomRect(x, z, w, d),
        RoomIsOpened = opened,
        Doors = (to ?? Array.Empty<string>()).Select(t => new DoorLayout(t)).ToArray(),
        Enemies = Enumerable.Range(0, enemies)
            .Select(i => new EnemyPlacement(Grunt, new Vector2(i - enemies / 2f, 0f), 180f, Unit.UnitSelfInitializationParams.From(Grunt))).ToArray(),
    };

    public void Dispose() => Run.Dispose();
}
