/*
 * Plays a room of waves in a running level and checks what the player meets: rounds, gates,
 * rewards, outlines and exits. BuildArena sets up the level, WalkInto sends the hero through a
 * door, KillWave fells whoever the room is fighting, and f.Seconds lets the break pass before the
 * next squad comes. The room's wave holder keeps the current wave, while the level's round counts
 * beaten squads, so the tests read both after each step. Order matters: until the break is over,
 * the room has no units to kill.
 */
using System.Numerics;
using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.Units;
using _Game.Code.Gameplay.Waves;
using _Game.Code.Levels;
using _Game.Code.Levels.Layout;
using _Game.Code.Services;
using _Game.Code.Services.Play;
using _Game.Code.UI.Screens;
using Engine.Rendering;
using Game.Tests.Levels;
using static Game.Tests.Levels.LevelFixture;

namespace Game.Tests.Waves;

public class WaveRoomTests
{
    private static EnemyPlacement Grunt(float x, float z) => new(LevelFixture.Grunt, new Vector2(x, z), 180f, Unit.UnitSelfInitializationParams.From(LevelFixture.Grunt));

    private static SquadLayout Squad(int gold, int silver, params EnemyPlacement[] enemies) => new() { Gold = gold, Silver = silver, Enemies = enemies };

    /// <summary>
    /// start → arena (12 × 24, local z −12..12) → boss. The arena's first wave of three waits before the gate at
    /// z −4; the last wave, before the gate at z 6, has a squad of three and then a squad of one.
    /// </summary>
    private static Level BuildArena(LevelFixture f)
    {
        // With no chance of souls, the currencies dropped can be compared with the wave's own
        // reward as an exact list.
        f.Run.Resolve<UnitsService>().SetBaseSoulChance(0f);
        var arena = RoomAt("arena", 0, 10, 12, 24, to: new[] { "boss" }) with
        {
            Waves = new[]
            {
                new WaveLayout { Gate = new WaveGateLayout(-4f), Squads = new[] { Squad(2, 1, Grunt(-2, -8), Grunt(0, -7), Grunt(2, -8)) } },
                new WaveLayout
                {
                    Gate = new WaveGateLayout(6f),
                    Squads = new[] { Squad(1, 0, Grunt(-2, 1), Grunt(0, 2), Grunt(2, 1)), Squad(0, 2, Grunt(0, 3)) },
                },
            },
        };
        return f.Build(RoomAt("start", 0, 0, 12, 10, to: new[] { "arena" }), arena, RoomAt("boss", 0, 34, 12, 10, type: _Game.Code.Gameplay.Room.RoomType.BossRoom, enemies: 1));
    }

    private static void KillWave(LevelRoom room)
    {
        // Works on a copy, because a unit that dies leaves room.Units while the loop is still
        // running.
        foreach (var unit in room.Units.ToArray()) unit.Health.Kill();
    }

    /// <summary>
    /// A gate is shut only while its collider is solid and its obstacle is active, parents
    /// included; if either is off, it counts as open.
    /// </summary>
    private static bool IsShut(WaveGate gate) => !gate.GateCollider!.IsTrigger && gate.GateObstacle!.SceneObject.ActiveInHierarchy;

    [Fact]
    public void Entering_wakes_the_first_wave_and_each_beaten_wave_pays_opens_its_gate_and_raises_the_round()
    {
        using var f = new LevelFixture();
        var level = BuildArena(f);
        var room = f.Room("arena");
        var holder = room.Waves!;
        var (first, last) = (holder.Waves[0], holder.Waves[1]);
        var hud = f.Screen<MainScreenView>();
        var drops = f.Run.Resolve<DropCurrencyService>();
        var exit = f.Door("arena", "boss");
        // Rounds count squads, not waves: one in the first wave and two in the last make 3.
        Assert.Equal(3, holder.RoundsCount);
        Assert.False(exit.IsAvailable);
        Assert.False(hud.RoundText!.SceneObject.ActiveSelf);

        f.WalkInto(f.Door("start", "arena"));
        Assert.Same(first, holder.CurrentWave);
        Assert.Equal(first.WaveUnits, room.Units);
        Assert.All(room.Units, u => Assert.Contains(u, f.Run.Resolve<UnitsService>().EnemyUnits));
        Assert.True(IsShut(first.Gate!) && IsShut(last.Gate!));
        Assert.True(first.ActiveVisualsHolder!.ActiveSelf);
        Assert.False(last.ActiveVisualsHolder!.ActiveSelf);
        Assert.Equal(3, first.UnitZone!.Units.Count);
        // The wave behind the shut gate is outlined faintly where it waits.
        Assert.Equal(last.Squads[0].Transform.Children.Select(c => c.SceneObject.GetComponent<Unit>()), holder.UnitZone!.Units);
        // The label shows the round being fought, one more than the number beaten: 0 beaten reads
        // as round 1.
        Assert.Equal("ROUND 1 / 3", hud.RoundText.Value);
        Assert.True(hud.RoundText.SceneObject.ActiveSelf);

        KillWave(room);
        // The reward, the gate and the round follow at once from the last death; only the next
        // wave waits for the break.
        Assert.Equal(1, level.Round.Value);
        Assert.Equal("ROUND 2 / 3", hud.RoundText.Value);
        Assert.False(IsShut(first.Gate!));
        Assert.True(IsShut(last.Gate!));
        Assert.False(room.IsCleared);
        // The first squad was built with 2 gold and 1 silver, which gives three separate drops,
        // gold first.
        Assert.Equal(new[] { CurrencyType.GoldTicket, CurrencyType.GoldTicket, CurrencyType.SilverTicket }, drops.Currencies.Select(c => c.Type));
        Assert.True(f.Screen<WaveClearView>().IsShowed);
        Assert.Empty(room.Units);

        f.Seconds(LevelRoom.WaveBreakTime);
        Assert.Same(last, holder.CurrentWave);
        // LastWave is the wave fought before the current one, not the final wave of the room.
        Assert.Same(first, holder.LastWave);
        Assert.Equal(3, room.Units.Count);
        // The wave that was outlined behind the gate is now the one being fought, and no further
        // wave waits.
        Assert.Empty(holder.UnitZone.Units);
        Assert.False(first.ActiveVisualsHolder.ActiveSelf);
        Assert.False(first.Squads[0].SceneObject.ActiveSelf);

        // The last wave's gate holds while its second squad is still to come.
        KillWave(room);
        Assert.Equal(2, level.Round.Value);
        Assert.True(IsShut(last.Gate!));
        Assert.False(exit.IsAvailable);
        f.Seconds(LevelRoom.WaveBreakTime);
        Assert.Equal(1, last.CurrentSquadIndex);
        Assert.Single(room.Units);
        Assert.False(last.Squads[0].SceneObject.ActiveSelf);

        KillWave(room);
        Assert.Equal(3, level.Round.Value);
        // Three rounds are beaten now, but the label stays at the total instead of counting on to
        // 4.
        Assert.Equal("ROUND 3 / 3", hud.RoundText.Value);
        Assert.False(IsShut(last.Gate!));
        Assert.True(room.IsCleared);
        // The room counts as cleared straight away; the open exit and the hidden label are checked
        // once another break has passed.
        f.Seconds(LevelRoom.WaveBreakTime);
        Assert.False(hud.RoundText.SceneObject.ActiveSelf);
        Assert.True(exit.IsAvailable);
    }

    [Fact]
    public void The_outline_of_the_wave_is_drawn_and_follows_its_deaths()
    {
        using var f = new LevelFixture();
        BuildArena(f);
        var room = f.Room("arena");
        f.WalkInto(f.Door("start", "arena"));
        var zone = (UnitZoneController)room.Waves!.CurrentWave!.UnitZone!;

        var fill = zone.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Contains(fill, RenderScene.Of(f.Run.World).MeshRenderers);
        Assert.Same(zone.FillMesh, fill.Mesh);
        Assert.True(zone.LineRenderer!.PositionCount > 0);

        // Three units form a triangle that can be filled. The two left span only a line, so the
        // fill mesh goes while the zone still holds both units.
        room.Units[0].Health.Kill();
        Assert.Equal(2, zone.Units.Count);
        Assert.Null(zone.FillMesh);
    }

    [Fact]
    public void Back_in_after_a_restart_the_room_takes_up_its_round_again()
    {
        using var f = new LevelFixture();
        var level = BuildArena(f);
        var room = f.Room("arena");
        f.WalkInto(f.Door("start", "arena"));
        KillWave(room);
        f.Seconds(LevelRoom.WaveBreakTime);

        level.RestartWaves();
        f.Run.Host.Frames(2);
        // The restart sets the level's round to 0 and puts the room to rest, but the room keeps
        // its own progress, which the return below brings back.
        Assert.Equal(0, level.Round.Value);
        Assert.True(room.IsResting);

        // Local z −2 lies between the gates at −4 and 6, on the ground of the wave that is due
        // next.
        f.Teleport(room.Transform.Position + new Vector3(0f, 0f, -2f));
        Assert.False(room.IsResting);
        Assert.Equal(1, level.Round.Value);
        Assert.Equal("ROUND 2 / 3", f.Screen<MainScreenView>().RoundText!.Value);
        Assert.Same(room.Waves!.Waves[1], room.Waves.CurrentWave);
    }

    [Fact]
    public void A_wave_whose_units_all_fell_before_their_turn_is_beaten_as_it_comes()
    {
        using var f = new LevelFixture();
        var level = BuildArena(f);
        var room = f.Room("arena");
        var last = room.Waves!.Waves[1];
        f.WalkInto(f.Door("start", "arena"));
        // Fells all four units of both squads while they wait. This must not raise the round by
        // itself: the counts below rise only when each squad's turn comes.
        foreach (var squad in last.Squads)
            foreach (var child in squad.Transform.Children) child.SceneObject.GetComponent<Unit>()!.Health.Kill();

        KillWave(room);
        f.Seconds(LevelRoom.WaveBreakTime);
        // One round comes from the first wave and one from the empty first squad, beaten as it
        // arrives. The room is not cleared, as the second squad still has its turn after another
        // break.
        Assert.Equal(2, level.Round.Value);
        Assert.Empty(room.Units);
        Assert.False(room.IsCleared);

        f.Seconds(LevelRoom.WaveBreakTime);
        Assert.Equal(3, level.Round.Value);
        Assert.True(room.IsCleared);
        Assert.DoesNotContain(f.Run.Log.Entries, e => e.Level == Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void A_round_past_the_end_takes_the_last_wave_and_a_single_squad_stays_for_every_turn()
    {
        using var f = new LevelFixture();
        BuildArena(f);
        var holder = f.Room("arena").Waves!;

        // The room has only waves 0 and 1, so index 5 is held to the last one.
        Assert.Same(holder.Waves[1], holder.GetWave(5));
        var first = holder.LoadWave(0);
        // Finishing would move on to the next squad, but this wave has only one, so the index
        // stays at 0.
        first.OnWaveFinished();
        Assert.Equal(0, first.CurrentSquadIndex);
        // A squad listed again lists its units twice: the squad's list is only ever added to.
        first.Init();
        // The same three units are listed twice, 3 + 3 = 6, and Distinct shows that no new ones
        // were made.
        Assert.Equal(6, first.WaveUnits.Count);
        Assert.Equal(3, first.WaveUnits.Distinct().Count());
    }
}
