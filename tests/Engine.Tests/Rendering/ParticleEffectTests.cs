/*
 * Checks the life of a particle effect: when it plays, how many particles it holds, how they move
 * and fade, and when it counts as finished. A helper builds each effect in a shared test world and
 * starts it by activating its object. Tests then step whole frames to let time pass, or call Emit
 * and Simulate directly to leave the frame loop out. Playing and having live particles are
 * separate states, and several tests rely on the gap between them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ParticleEffectTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    private ParticleEffect Effect(Action<ParticleEffect> setUp)
    {
        var obj = new SceneObject("Effect", world: test.World);
        // The object stays inactive until setUp has run, because activating it is what starts
        // play. On an active object the first burst would come out with default settings.
        obj.SetActive(false);
        var effect = obj.AddComponent<ParticleEffect>();
        effect.MinLifetime = effect.MaxLifetime = 0.5f;
        setUp(effect);
        obj.SetActive(true);
        return effect;
    }

    [Fact]
    public void A_play_bursts_and_the_particles_die_after_their_lifetime()
    {
        var effect = Effect(e => { e.Burst = 10; e.Duration = 0.1f; });
        Assert.True(effect.IsPlaying);
        Assert.Equal(10, effect.ParticleCount);

        // At 1/60 s a frame this is 0.2 s, past the 0.1 s duration but short of the 0.5 s
        // lifetime, so play has ended while all ten particles live on. Twenty more frames reach
        // about 0.53 s and the last ones die.
        test.Frames(12);
        Assert.False(effect.IsPlaying);
        Assert.Equal(10, effect.ParticleCount);
        Assert.False(effect.IsFinished);

        test.Frames(20);
        Assert.Equal(0, effect.ParticleCount);
        Assert.True(effect.IsFinished);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_particles_live_out_unless_cleared()
    {
        var effect = Effect(e => { e.Looping = true; e.Burst = 0; e.Rate = 60f; });
        test.Frames(10);
        int flying = effect.ParticleCount;
        // 60 particles a second over 10 frames gives about 10, with one either way allowed for
        // rounding.
        Assert.InRange(flying, 9, 11);

        effect.Stop();
        test.Frame();
        Assert.False(effect.IsPlaying);
        Assert.InRange(effect.ParticleCount, 1, flying);

        effect.Stop(clear: true);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Playing_while_playing_does_not_burst_again_and_a_loop_bursts_each_cycle()
    {
        var effect = Effect(e => { e.Looping = true; e.Burst = 5; e.Duration = 0.25f; e.MinLifetime = e.MaxLifetime = 10f; });
        // Activation has already started the effect, so this second call must leave the count at
        // 5.
        effect.Play();
        Assert.Equal(5, effect.ParticleCount);

        // Sixteen frames, about 0.27 s, cross the end of one 0.25 s cycle. The 10 s lifetime keeps
        // the first five alive, so the count shows both bursts.
        test.Frames(16);
        Assert.Equal(10, effect.ParticleCount);
        Assert.True(effect.IsPlaying);
    }

    [Fact]
    public void Emit_bursts_without_playing_and_never_exceeds_the_cap()
    {
        var effect = Effect(e => { e.PlayOnEnable = false; e.MaxParticles = 100; });
        Assert.False(effect.IsPlaying);
        effect.Emit(70);
        effect.Emit(70);
        // The second call has room for only 30 of its 70 particles, and the rest are dropped.
        Assert.Equal(100, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Particles_fly_in_the_cone_fall_under_gravity_and_fade_over_life()
    {
        var effect = Effect(e =>
        {
            e.PlayOnEnable = false;
            e.SpreadAngle = 0f;
            e.MinSpeed = e.MaxSpeed = 2f;
            e.Gravity = 10f;
            e.MinLifetime = e.MaxLifetime = 1f;
            e.StartSize = 1f;
            e.EndSize = 0f;
            e.StartColor = Color.White;
            e.EndColor = Color.White.WithAlpha(0f);
        });
        effect.Transform.Position = new Vector3(1f, 0f, 0f);
        effect.Emit(1);
        Assert.Equal(new Vector3(0f, 2f, 0f), effect.Particles[0].Velocity);

        effect.Simulate(0.5f);
        var p = effect.Particles[0];
        // After half of a 1 s life, the upward speed is 2 - 10 × 0.5 = -3, while size and alpha
        // have gone halfway from 1 to 0. X stays at 1, where the effect stood, as there is no
        // sideways speed.
        Assert.Equal(-3f, p.Velocity.Y, 4);
        Assert.Equal(1f, p.Position.X, 4);
        Assert.Equal(0.5f, effect.SizeAt(p), 4);
        Assert.Equal(0.5f, effect.ColorAt(p).A, 4);
    }

    [Fact]
    public void Effects_leave_the_game_random_stream_untouched()
    {
        using var reference = new TestWorld();
        var effect = Effect(e => e.Burst = 50);
        effect.Emit(50);
        // Two new worlds yield the same first value, so any draw by the 100 particles from the
        // world's stream would make these differ.
        Assert.Equal(reference.World.Random.Value, test.World.Random.Value);
    }

    [Fact]
    public void Deactivating_the_object_stops_and_clears_the_effect()
    {
        var effect = Effect(e => e.Looping = true);
        Assert.Contains(effect, RenderScene.Of(test.World).ParticleEffects);
        effect.SceneObject.SetActive(false);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.ParticleCount);
        // The render scene lists an effect only while its object is active, so a deactivated one
        // must drop out as well as lose its particles.
        Assert.DoesNotContain(effect, RenderScene.Of(test.World).ParticleEffects);
    }
}
