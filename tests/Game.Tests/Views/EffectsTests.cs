/*
 * Checks the pooled effects of EffectsService and the pooled info popups of PopupService in a
 * booted game. Both follow one cycle: a copy is taken or made, runs for its duration, is switched
 * off and waits, and the next play has to find it as good as new. They keep different clocks:
 * effects run in game time and slow down with TimeScale, while popups run on in real time. The
 * tests step frames of 1/60 second, so frame counts stand for durations.
 */
using System.Numerics;
using _Game.Code.Gameplay.Effects;
using _Game.Code.Gameplay.Popup;
using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Views;

public class EffectsTests : IDisposable
{
    private readonly GameRun run = new GameRun().Boot();
    private readonly EffectsService effects;

    public EffectsTests() => effects = run.Resolve<EffectsService>();

    public void Dispose() => run.Dispose();

    private static SceneObject RootOf(SceneObject part) => part.Transform.Root.SceneObject;

    private SceneObject Play(EffectType type, Transform? parent = null, float duration = 5f)
    {
        effects.PlayFX(type, new Vector3(1f, 0f, 2f), parent, false, duration);
        // The copy has to be searched for after the play: of the active effects of this kind the
        // last one found is taken, which matters when two run at once.
        return run.World.FindAll<PooledEffect>().Last(e => e.SceneObject.ActiveSelf && e.SceneObject.Name.StartsWith("Effect_" + type)).SceneObject;
    }

    /// <summary>What of the copy shows on screen right now: particles in flight and shapes drawn with some colour.</summary>
    private static int ShownParts(SceneObject copy) =>
        copy.GetComponentsInChildren<ParticleEffect>().Sum(p => p.ParticleCount)
        + copy.GetComponentsInChildren<MeshRenderer>().Count(r => r.Visible && r.Material.Color.A > 0.05f)
        + copy.GetComponentsInChildren<LineRenderer>().Count(l => l.Color.A > 0.05f);

    /// <summary>
    /// Built from the enum, so a new effect kind is tested without a change here.
    /// </summary>
    public static TheoryData<EffectType> Kinds() => new(Enum.GetValues<EffectType>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_shows_something_a_moment_after_it_plays_and_is_gone_from_view_before_its_copy_is_given_back(EffectType type)
    {
        var copy = Play(type);
        run.Host.Frames(6);
        Assert.True(ShownParts(copy) > 0, $"{type} shows nothing");

        // With the 6 above this makes 246 of the 300 frames in the default 5 seconds; the further
        // 62 below go beyond the end.
        run.Host.Frames(4 * 60);
        Assert.Equal(0, ShownParts(copy));
        Assert.True(copy.ActiveSelf, "a copy lives its whole duration");
        run.Host.Frames(60 + 2);
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void A_copy_under_a_parent_moves_with_it_keeps_its_own_scale_and_is_played_again_once_its_time_is_up()
    {
        var unit = new SceneObject("Unit");
        unit.Transform.LocalScale = new Vector3(2f);
        var first = Play(EffectType.PerkApply, unit.Transform, duration: 0.5f);
        Assert.Same(unit.Transform, first.Transform.Parent);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);

        unit.Transform.Position = new Vector3(5f, 0f, 5f);
        // The position given to PlayFX is in world space: the unit's move of (5, 0, 5) is added to
        // (1, 0, 2), and the unit's scale of 2 does not double that offset.
        Assert.Equal(new Vector3(6f, 0f, 7f), first.Transform.Position);

        // Still running: a second play needs a second copy.
        var second = Play(EffectType.PerkApply, unit.Transform, duration: 0.5f);
        Assert.NotSame(first, second);

        // 40 frames are about 0.67 seconds, enough for both half-second copies to end and leave
        // the unit.
        run.Host.Frames(40);
        Assert.False(first.ActiveSelf);
        Assert.Null(first.Transform.Parent);
        var again = Play(EffectType.PerkApply);
        // Both copies are idle by now, and which of them is handed out first is left open.
        Assert.True(ReferenceEquals(again, first) || ReferenceEquals(again, second));
        Assert.Null(again.Transform.Parent);
    }

    [Fact]
    public void A_copy_played_again_starts_its_shapes_and_sparks_over()
    {
        var first = Play(EffectType.Explode, duration: 1.5f);
        run.Host.Frames(100);
        Assert.False(first.ActiveSelf);

        var again = Play(EffectType.Explode);
        Assert.Same(first, again);
        run.Host.Frames(2);
        Assert.All(again.GetComponentsInChildren<ParticleEffect>(), p => Assert.True(p.IsPlaying));
        // Pulses with a delay may still be hidden after two frames, so they are left out; a pulse
        // without a MeshRenderer passes.
        Assert.All(again.GetComponentsInChildren<EffectPulse>().Where(p => p.Delay == 0f),
            p => Assert.True(p.SceneObject.GetComponent<MeshRenderer>() is not { } r || r.Visible));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, true)]
    [InlineData(1f, false)]
    public void An_effect_lives_in_game_time(float timeScale, bool stillOn)
    {
        run.World.Clock.TimeScale = timeScale;
        var copy = Play(EffectType.Heal, duration: 1f);
        // 90 frames are 1.5 real seconds, which is 0, 0.75 or 1.5 seconds of game time; only the
        // last is longer than the effect's 1 second.
        run.Host.Frames(90);
        Assert.Equal(stillOn, copy.ActiveSelf);
    }
}

public class PopupServiceTests : IDisposable
{
    private readonly GameRun run = new GameRun().Boot();
    private readonly PopupService popups;

    public PopupServiceTests() => popups = run.Resolve<PopupService>();

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_popup_rises_then_ends_in_real_time_and_waits_to_be_played_again()
    {
        run.World.Clock.TimeScale = 0f;
        var popup = popups.Spawn("+12 HP", new Vector3(0f, 1f, 0f));
        Assert.Equal("+12 HP", popup.AmountText.Value);

        // Its life and the second it takes to scale out, with the game stopped.
        run.Host.Frames((int)((popup.LifeTime + InfoPopup.RemoveDelay) * 60f) + 3);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.False(popup.IsDestroyed);
        Assert.Equal(1, popups.IdleCount);

        var again = popups.Spawn("Perk!", new Vector3(4f, 0f, 0f));
        Assert.Same(popup, again);
        Assert.Equal(0, popups.IdleCount);
        Assert.Equal("Perk!", again.AmountText.Value);
        Assert.Equal(new Vector3(4f, 0f, 0f), again.Transform.Position);
        Assert.True(again.Popup!.IsShown);
        // Ending shrank the popup, so its scale has to be set back for the second play.
        Assert.Equal(Vector3.One, again.Popup.Transform.LocalScale);
    }

    [Fact]
    public void A_count_still_running_when_its_popup_ends_does_not_write_into_the_next_play()
    {
        // Ends after half a second, a second before its count even starts.
        var counting = popups.Spawn(200, duration: 0.5f, calculateDuration: 1f, delay: 1.5f, scaleFactor: 2f, prefix: "+", Vector3.Zero);
        // Before the count begins, the text already shows half of the 200 that was passed in.
        Assert.Equal("+100", counting.AmountText.Value);
        Assert.Equal(new Vector3(2f), counting.Transform.LocalScale);
        run.Host.Frames((int)((0.5f + InfoPopup.RemoveDelay) * 60f) + 3);

        var text = popups.Spawn("Shield", Vector3.Zero);
        Assert.Same(counting, text);
        Assert.Equal(Vector3.One, text.Transform.LocalScale);
        // The old count would run from 1.5 to 2.5 seconds after its spawn; these frames reach past
        // that, so a leftover count would have overwritten the text.
        run.Host.Frames(60);
        Assert.Equal("Shield", text.AmountText.Value);
    }

    [Fact]
    public void Popups_afloat_at_once_are_each_their_own_copy()
    {
        var a = popups.Spawn("a", Vector3.Zero);
        var b = popups.Spawn("b", Vector3.Zero);
        Assert.NotSame(a, b);
        Assert.Equal(("a", "b"), (a.AmountText.Value, b.AmountText.Value));
    }
}
