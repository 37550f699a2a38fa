/*
 * Checks the hero apart from its steering: healing after a quiet spell, respawning, cut scenes and
 * the summoning glow. Each test acts on the fixture's hero directly, lets game time pass with
 * Seconds or Frames, and reads the result from its health, animator, particle effect or the live
 * camera. Waits are chosen just short of or just past a configured time, so changing those times
 * in the config can move the expected values.
 */
using System.Numerics;
using _Game.Code.HealthSys;
using _Game.Code.Services;
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Fight;

namespace Game.Tests.Hero;

public class HeroTests : IDisposable
{
    private readonly FightFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_hurt_hero_regenerates_once_no_hit_has_landed_for_the_heal_delay()
    {
        var hero = f.Hero;
        var health = hero.Health;
        float max = health.MaxHealth;
        // Healing runs at a steady rate that would fill an empty bar in RegenDuration seconds.
        float perSecond = max / hero.Config.RegenDuration;
        Assert.Equal(5f, hero.Config.HealDelay);

        health.TakeDamage(100f, DamageSource.Default);
        f.Seconds(hero.Config.HealDelay - 0.1f);
        Assert.Equal(max - 100f, health.CurrentHealth);

        // A second hit puts the healing off again, by the whole delay.
        health.TakeDamage(10f, DamageSource.Default);
        // By now about 9.8 s have passed since the first hit but only 4.9 since the second, so a
        // delay that was not restarted would already show healing.
        f.Seconds(hero.Config.HealDelay - 0.1f);
        Assert.Equal(max - 110f, health.CurrentHealth);

        // 4.9 + 1.1 makes 6 s since the last hit, one second past the delay of 5, so about one
        // second's worth of healing is expected.
        f.Seconds(1.1f);
        Assert.InRange(health.CurrentHealth, max - 110f + perSecond * 0.95f, max - 110f + perSecond * 1.15f);

        // A full RegenDuration is more than the missing health needs; the exact match shows that
        // healing stops at the maximum.
        f.Seconds(hero.Config.RegenDuration);
        Assert.Equal(max, health.CurrentHealth);
    }

    [Fact]
    public void A_respawned_hero_stands_at_its_start_on_its_feet()
    {
        var hero = f.Hero;
        hero.Movement.Teleport(new Vector3(5f, 0f, 5f));
        hero.Health.Kill();
        f.Seconds(1f);
        var animator = hero.Animations!.TargetAnimator!;
        // Confirms that the death pose was really reached, as otherwise finding Idle after the
        // respawn would prove nothing.
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Death"));

        hero.Respawn();
        f.Frames(2);
        Assert.Equal(hero.StartingPosition, hero.Transform.Position);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_cut_scene_shows_its_target_for_its_time_then_the_gameplay_camera_is_back()
    {
        var cameras = f.Run.Resolve<CameraService>();
        var rig = f.Run.World.FindFirst<CameraRig>()!;
        var chest = new SceneObject("Chest", null, f.Run.World).Transform;
        chest.Position = new Vector3(20f, 0f, 20f);

        f.Hero.SetCutseceneTarget(chest, 1f);
        f.Frames(1);
        Assert.Same(cameras.CutsceneCam, rig.LiveCamera);
        Assert.Same(chest, cameras.CutsceneCam!.Follow);

        // Together with the frame above this passes the 1 s asked for, so the camera must return
        // without another call.
        f.Seconds(1.1f);
        Assert.Same(cameras.GameplayCam, rig.LiveCamera);
        Assert.Same(f.Hero.Transform, cameras.GameplayCam.Follow);
    }

    [Fact]
    public void The_summoning_glow_plays_while_asked_and_dies_down_when_told_to_stop()
    {
        var animations = f.Hero.Animations!;
        var glow = animations.SummoningFX!;
        // The main screen's summon control tells the glow every frame that nobody holds it.
        foreach (var control in f.Run.World.FindAll<_Game.Code.UI.UISummonButton>()) control.Enabled = false;
        Assert.False(glow.IsPlaying);

        animations.SetSummoning(true);
        f.Frames(10);
        Assert.True(glow.IsPlaying);
        Assert.True(glow.ParticleCount > 0);

        animations.SetSummoning(false);
        // Stopping takes effect at once, without a frame, but particles already in the air live
        // on; the effect counts as finished only after they have died out.
        Assert.False(glow.IsPlaying);
        f.Seconds(1.5f);
        Assert.True(glow.IsFinished);
    }
}
