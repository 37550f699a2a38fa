/*
 * Tests how CameraFeel moves the gameplay camera: its lead on a walking hero, its pull towards
 * woken enemies, its shake on impacts and the slow-motion beat on a death. CameraFeel computes
 * Shift, Zoom and ShakeNow, and CameraService's GameplayCam shows the result, so several tests
 * compare the two. Time matters throughout, as a beat changes the world clock's TimeScale and game
 * time then lags behind the frames run.
 */
using System.Numerics;
using _Game.Code.Gameplay.Room;
using _Game.Code.Data;
using _Game.Code.Gameplay.Units;
using _Game.Code.Services.Play;
using _Game.Scenes.Templates;
using _Game.Code.Services;
using Engine.Input;
using Game.Tests.Fight;
using Game.Tests.Levels;
using static Game.Tests.Levels.LevelFixture;

namespace Game.Tests.Hero;

/// <summary>The gameplay camera's lead, framing, shake and death beats, on the booted game.</summary>
public class CameraFeelTests
{
    private static CameraFeel Feel(GameRun run) => run.Resolve<CameraFeel>();

    /// <summary>
    /// Counts frames at 60 a second, so 1.5 s is 90 frames. The count ignores TimeScale: during a
    /// beat the same call covers less game time.
    /// </summary>
    private static void Frames(GameRun run, float realSeconds) => run.Host.Frames((int)MathF.Ceiling(realSeconds * 60f));

    [Fact]
    public void The_view_leads_the_walking_hero_by_a_little_and_settles_back_when_it_stops()
    {
        using var f = new FightFixture();
        var input = new ScriptedInputBackend();
        f.Run.World.Input.Backend = input;
        f.Hero.Movement.Teleport(Vector3.Zero);
        f.Frames(2);
        var view = f.Run.Resolve<CameraService>().GameplayCam;

        input.SetStick(new Vector2(1f, 0f));
        Frames(f.Run, 1.5f);
        var lead = Feel(f.Run).Shift;
        // The lead needs time to build up, hence the 1.5 s walk; the small tolerance only absorbs
        // float error at the cap.
        Assert.True(lead.X > 1.5f && lead.X <= CameraFeel.MaxLead + 1e-3f, $"lead {lead}");
        Assert.True(MathF.Abs(lead.Z) < 0.3f, $"lead {lead}");
        // With no shake running the camera takes the computed shift unchanged.
        Assert.Equal(lead, view.Shift);

        input.SetStick(Vector2.Zero);
        Frames(f.Run, 2f);
        Assert.True(Feel(f.Run).Shift.Length() < 0.05f, $"settled at {Feel(f.Run).Shift}");
    }

    [Fact]
    public void A_woken_rooms_enemies_pull_the_view_towards_them_until_the_room_is_cleared()
    {
        using var f = new LevelFixture();
        f.Build(RoomAt("start", 0, 0, to: new[] { "room" }), RoomAt("room", 0, 10, w: 10, d: 16, enemies: 3));
        var room = f.Room("room");
        f.WalkInto(f.Door("start", "room"));
        Assert.True(room.IsUnitsInited);
        // With its attack off the hero cannot kill the enemies that the framing is measured on.
        f.Level.Player!.AttackComponent.SetEnabled(false);
        Frames(f.Run, 0.8f);

        var shift = Feel(f.Run).Shift;
        Assert.True(shift.Z > 1f, $"the enemies stand north of the door, the view moved {shift}");
        Assert.True(shift.Length() <= CameraFeel.MaxFraming + 1e-3f);

        f.KillAll(room);
        Frames(f.Run, 2.5f);
        Assert.True(Feel(f.Run).Shift.Length() < 0.1f, $"a cleared room frames nothing: {Feel(f.Run).Shift}");
    }

    [Fact]
    public void A_big_hit_near_the_hero_shakes_the_view_briefly_more_the_nearer_it_lands()
    {
        using var f = new FightFixture();
        var feel = Feel(f.Run);
        var hero = f.Hero.Transform.Position;

        feel.Impact(hero, 1f);
        // ShakeNow is set within the Impact call, so it can be read before a frame runs and the
        // shake starts to fade.
        float near = feel.ShakeNow;
        Assert.InRange(near, 0.99f, 1f);
        f.Frames(1);
        // The shake is added on the camera only: feel.Shift leaves it out, which is why the two
        // differ now.
        Assert.True(f.Run.Resolve<CameraService>().GameplayCam.Shift != feel.Shift, "the shake moves the view");
        // Waits until the shake has run out, so the next impact is measured from zero.
        Frames(f.Run, CameraFeel.ShakeTime + 0.05f);
        Assert.Equal(0f, feel.ShakeNow);

        // Strength falls with distance: half the reach leaves about half the shake, and beyond the
        // reach nothing is left.
        feel.Impact(hero + new Vector3(CameraFeel.ShakeReach / 2f, 0f, 0f), 1f);
        Assert.InRange(feel.ShakeNow, 0.45f, 0.55f);
        Frames(f.Run, CameraFeel.ShakeTime + 0.05f);

        feel.Impact(hero + new Vector3(CameraFeel.ShakeReach + 1f, 0f, 0f), 1f);
        Assert.Equal(0f, feel.ShakeNow);
    }

    [Fact]
    public void The_screen_shake_switch_stops_every_shake()
    {
        using var f = new FightFixture();
        f.Run.Resolve<DesktopSettingsService>().Update(s => s with { ScreenShake = false });

        Feel(f.Run).Impact(f.Hero.Transform.Position, 1f);
        f.Frames(1);

        Assert.Equal(0f, Feel(f.Run).ShakeNow);
        Assert.Equal(Feel(f.Run).Shift, f.Run.Resolve<CameraService>().GameplayCam.Shift);
    }

    [Fact]
    public void The_heros_death_shakes_slows_the_game_for_a_moment_and_closes_in_then_all_returns()
    {
        using var f = new FightFixture();
        var clock = f.Run.World.Clock;
        var feel = Feel(f.Run);

        f.Hero.Health.Kill();
        Assert.True(feel.ShakeNow > 0.9f);
        Assert.True(feel.InBeat);
        // Shake, beat and slow clock all start inside Kill, before any frame has run.
        Assert.Equal(CameraFeel.BeatTimeScale, clock.TimeScale);

        double start = clock.Time;
        Frames(f.Run, 0.5f);
        // A smaller zoom is a closer view; 1 is the normal distance, to which it eases back after
        // the beat.
        Assert.True(feel.Zoom < 0.8f, $"zoom {feel.Zoom}");
        Assert.Equal(feel.Zoom, f.Run.Resolve<CameraService>().GameplayCam.Zoom);
        // A few tenths of a second of game time, longer in real time.
        Frames(f.Run, CameraFeel.BeatGameSeconds / CameraFeel.BeatTimeScale + 0.1f - 0.5f);
        Assert.False(feel.InBeat);
        Assert.Equal(1f, clock.TimeScale);
        // The lower bound proves that the beat lasted its full game time; the upper one leaves
        // room for the 0.1 s run at normal speed afterwards.
        Assert.InRange(clock.Time - start, CameraFeel.BeatGameSeconds, CameraFeel.BeatGameSeconds + 0.2);
        Frames(f.Run, 1.5f);
        Assert.True(feel.Zoom > 0.98f, $"zoom {feel.Zoom}");
    }

    [Fact]
    public void The_boss_falling_is_a_beat_and_its_guards_falling_is_not()
    {
        using var f = new LevelFixture();
        var templates = new AssetRegistry();
        var bossKind = new UnitConfig
        {
            Name = "Big Grunt", Health = 10, DeathTime = 0.1f, Boss = true,
            Template = new AssetRef(AssetKind.Template, "units/big-grunt", templates),
        };
        // The kind's reference points into this registry, so the template must be registered
        // before the level is built and spawns the boss.
        templates.Register(AssetKind.Template, "units/big-grunt", UnitTemplates.For(bossKind));
        var room = RoomAt("boss", 0, 10, type: RoomType.BossRoom, enemies: 1);
        // Copies the room's first enemy, changing only kind and place, so the room needs at least
        // one. The guard keeps its ordinary kind: standing in a boss room does not make it a boss.
        room = room with { Enemies = room.Enemies.Append(room.Enemies[0] with { Unit = bossKind, Position = new Vector2(2f, 0f) }).ToArray() };
        f.Build(RoomAt("start", 0, 0, to: new[] { "boss" }), room);
        f.WalkInto(f.Door("start", "boss"));
        var units = f.Room("boss").Units;
        var guard = units.Single(u => !u.IsBoss);
        var boss = units.Single(u => u.IsBoss);

        // The guard has to die first, since a beat started by the boss would still be running and
        // hide the answer.
        guard.Health.Kill();
        Assert.False(Feel(f.Run).InBeat);

        boss.Health.Kill();
        Assert.True(Feel(f.Run).InBeat);
        Assert.Equal(CameraFeel.BeatTimeScale, f.Run.World.Clock.TimeScale);
    }

    [Fact]
    public void With_slow_motion_off_a_death_keeps_the_pace_and_leaving_the_level_mid_beat_restores_it()
    {
        using (var f = new FightFixture())
        {
            f.Run.Resolve<DesktopSettingsService>().Update(s => s with { SlowMotion = false });
            f.Hero.Health.Kill();
            Assert.False(Feel(f.Run).InBeat);
            Assert.Equal(1f, f.Run.World.Clock.TimeScale);
        }
        using (var f = new FightFixture())
        {
            // Starts the beat directly, without a death, so that leaving the level is the only
            // thing that ends it early.
            Feel(f.Run).Beat(f.Hero.Transform);
            f.Run.Resolve<SceneService>().LoadScene(SceneService.LOBBY);
            f.Frames(3);
            // The clock belongs to the world and outlives the scene, so a slow scale left behind
            // would carry over into the lobby.
            Assert.Equal(1f, f.Run.World.Clock.TimeScale);
        }
    }
}
