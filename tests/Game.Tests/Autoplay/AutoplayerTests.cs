using Game.Tests.Levels;
using System.Reflection;
using _Game.Code.Autoplay;
using _Game.Code.Levels;
using Engine.Injection;
using Engine.Input;

namespace Game.Tests.Autoplay;

public class AutoplayerTests
{
    private static (GameRun Run, Autoplayer Player) Play(bool wired)
    {
        var run = new GameRun().Boot();
        var input = new ScriptedInputBackend();
        if (wired) run.World.Input.Backend = input;
        var player = Autoplayer.Start(run.World, input, seed: 1);
        // The map opens after a second and is read for a while before it is tapped away.
        run.Host.Frames(200);
        return (run, player);
    }

    [Fact]
    public void It_closes_the_level_map_by_tapping_it_and_then_steers_the_stick()
    {
        var (run, player) = Play(wired: true);
        using var _ = run;
        var map = run.World.FindFirst<Level>()!.MapView();
        Assert.True(map.IsHided);
        Assert.Contains(run.Log.Entries, e => e.Message.StartsWith("Autoplay taps"));

        var sight = player.LastSight;
        Assert.NotNull(sight.Hero);
        Assert.Null(sight.MainButton);
        // The rooms ahead hold sleeping enemies; they are not the army, which is empty at the start.
        Assert.Equal(0, sight.Allies);
        // The entrance is open from the start; its way out is on the map's road to the boss.
        var exit = Assert.Single(sight.Exits);
        Assert.InRange(exit.StepsToBoss, 0, 20);
        Assert.True(run.World.Navigation.IsWalkable(exit.Beyond), "it aims beyond the door at a point it cannot stand on");
        Assert.Equal(AutoplayActivity.Leave, player.Intent.Activity);
        Assert.Equal(exit.Position, player.Intent.Goal);
        Assert.True(run.World.Input.GamepadLeftStick.Length() > 0.9f);
    }

    [Fact]
    public void Stepped_back_out_of_a_cleared_room_it_still_sees_that_rooms_way_on()
    {
        using var f = new Game.Tests.Levels.LevelFixture();
        f.WalkInto(f.Door("entrance", "hall"));
        f.KillAll(f.Room("hall"));
        f.Seconds(10f);
        var entranceCentre = f.Room("entrance").Transform.Position;
        f.Teleport(entranceCentre);
        // Nothing over the level: the map that opened at the start and the perk choice of the clear.
        f.Level.MapView().Hide();
        f.Screen<_Game.Code.UI.Perks.PerkSelectScreen>().Hide();
        f.Run.Host.Frames(2);
        Assert.Same(f.Room("hall"), f.Level.CurrentRoom);

        var sight = new Sight();
        new SightReader(f.Run.World).Read(sight);

        var exit = Assert.Single(sight.Exits);
        Assert.Equal(f.Door("hall", "boss").Transform.Position, exit.Position);
    }

    [Fact]
    public void Having_won_the_room_behind_a_door_from_its_doorway_it_sees_that_rooms_way_on()
    {
        using var f = new Game.Tests.Levels.LevelFixture();
        var door = f.Door("entrance", "hall");
        f.WalkInto(door);
        // The hall's enemies came to the door and fell there: the hero never stepped into the hall.
        f.Teleport(door.Transform.Position - door.Transform.Forward * 1.5f);
        f.Level.SetRoom(f.Room("entrance"));
        f.KillAll(f.Room("hall"));
        f.Seconds(10f);
        f.Level.MapView().Hide();
        f.Screen<_Game.Code.UI.Perks.PerkSelectScreen>().Hide();
        f.Run.Host.Frames(2);
        Assert.Same(f.Room("entrance"), f.Level.CurrentRoom);

        var sight = new Sight();
        new SightReader(f.Run.World).Read(sight);

        var exit = Assert.Single(sight.Exits);
        Assert.Equal(f.Door("hall", "boss").Transform.Position, exit.Position);
    }

    [Fact]
    public void Without_its_input_reaching_the_game_it_changes_nothing()
    {
        var (run, player) = Play(wired: false);
        using var _ = run;
        Assert.False(run.World.FindFirst<Level>()!.MapView().IsHided);
        Assert.NotNull(player.LastSight.MainButton);
    }

    [Fact]
    public void It_holds_no_game_service_or_config_and_nothing_is_injected_into_it()
    {
        var types = typeof(Autoplayer).Assembly.GetTypes().Where(t => t.Namespace == typeof(Autoplayer).Namespace).ToList();
        Assert.Contains(typeof(SightReader), types);
        foreach (var type in types)
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                Assert.Null(field.GetCustomAttribute<InjectAttribute>());
                var fieldType = field.FieldType;
                var named = fieldType.IsGenericType ? fieldType.GetGenericArguments().Append(fieldType) : new[] { fieldType };
                // Scene objects it looks at are fine; a plain game class would be a service or a config.
                foreach (var t in named)
                    Assert.False(t.Namespace?.StartsWith("_Game.Code") == true && t.Namespace != typeof(Autoplayer).Namespace
                        && !typeof(Engine.Core.Component).IsAssignableFrom(t),
                        $"{type.Name}.{field.Name} holds a {t.Name} of the game");
            }
    }

    [Fact]
    public void The_autoplay_flag_plays_headless_from_the_seed_without_an_error()
    {
        var dir = TestWorld.NewDataDir();
        var log = new Engine.Logging.MemorySink();
        int code = _Game.Desktop.GameLauncher.Run(new[] { "--headless", "--autoplay", "--seed", "4", "--seconds", "5", "--data-dir", dir }, log);
        Directory.Delete(dir, recursive: true);
        Assert.Equal(0, code);
        Assert.True(log.Contains("Autoplay on, seed 4"));
        Assert.True(log.Contains("Autoplay taps"));
        Assert.DoesNotContain(log.Entries, e => e.Level == Engine.Logging.LogLevel.Error);
    }
}
