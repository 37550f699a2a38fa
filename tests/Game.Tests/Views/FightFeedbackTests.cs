/*
 * Checks the feedback a player sees and hears by reading the live scene: warning flags, active
 * objects, playing voices, materials and text colours. The fight and level tests drive health or
 * screens through a fixture and count sounds with Heard. The colour tests need only a TestWorld,
 * in which they build unit bodies or instantiate popup templates directly.
 */
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using _Game.Code.Services;
using _Game.Code.UI.Base;
using _Game.Code.UI.Screens;
using _Game.Content;
using _Game.Scenes.Templates;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Fight;
using Game.Tests.Levels;

namespace Game.Tests.Views;

/// <summary>What the screen and the speakers answer the fight with: low health, the result screens, the sides and the damage numbers.</summary>
public class FightFeedbackTests
{
    /// <summary>
    /// Counts the voices present at this moment, not all those ever played, so when it is called
    /// matters. Voices without a clip are skipped.
    /// </summary>
    private static int Heard(GameRun run, string clip) => run.World.Audio.Voices.Count(v => v.Clip?.Name == clip);

    [Fact]
    public void Under_a_quarter_of_health_the_edge_shows_and_the_heart_beats_until_healed_or_fallen()
    {
        using var f = new FightFixture();
        // The search includes inactive objects so that the warning is found whether or not it is
        // showing.
        var warning = f.Run.Resolve<UIService>().UiParent!.SceneObject.GetComponentInChildren<LowHealthWarning>(includeInactive: true)!;
        var health = f.Hero.Health;
        f.Frames(2);
        Assert.False(warning.IsWarning);
        Assert.False(warning.Edge!.SceneObject.ActiveSelf);

        // Taking 74% leaves 26%, just above the limit. The further 2% below leaves 24% and must
        // switch the warning on.
        health.TakeDamage(health.MaxHealth * 0.74f, DamageSource.Default);
        f.Frames(2);
        Assert.False(warning.IsWarning, "just over a quarter left");

        health.TakeDamage(health.MaxHealth * 0.02f, DamageSource.Default);
        f.Frames(2);
        Assert.True(warning.IsWarning);
        Assert.True(warning.Edge.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, Heard(f.Run, "heartbeat"));
        f.Seconds(LowHealthWarning.BeatPeriod * 2f + 0.05f);
        // Beats one period apart would have started about three voices by now. Finding at most two
        // shows that old ones end instead of piling up.
        Assert.InRange(Heard(f.Run, "heartbeat"), 1, 2);

        health.Heal(health.MaxHealth);
        f.Frames(2);
        Assert.False(warning.IsWarning);
        Assert.False(warning.Edge.SceneObject.ActiveSelf);

        health.TakeDamage(health.MaxHealth * 0.9f, DamageSource.Default);
        f.Frames(2);
        Assert.True(warning.IsWarning);
        // Zero health is also under a quarter, so death needs a case of its own to silence the
        // warning. The 90% hit before it makes sure the warning was on.
        health.Kill();
        f.Frames(2);
        Assert.False(warning.IsWarning, "a fallen hero has no heartbeat");
    }

    [Fact]
    public void The_victory_bursts_with_its_fanfare_and_the_defeat_sounds_a_low_tone()
    {
        using var f = new LevelFixture();
        var win = f.Screen<WinScreen>();
        win.Show();
        Assert.Equal(WinScreen.BurstCount, win.Burst!.ActiveCount);
        Assert.Equal(1, Heard(f.Run, "win"));
        // Waits for the duration and the stagger together, with 0.1 seconds to spare, before
        // expecting no active pieces.
        f.Seconds(win.Burst.Duration + win.Burst.Stagger + 0.1f);
        Assert.Equal(0, win.Burst.ActiveCount);
        win.Hide();

        f.Screen<LoseScreen>().Show();
        Assert.Equal(1, Heard(f.Run, "lose"));
        Assert.Equal(1, Heard(f.Run, "defeat tone"));
    }

    [Theory]
    [InlineData("Soldier")]
    [InlineData("Minigunner")]
    [InlineData("Zombie")]
    public void A_units_head_wears_its_sides_colour(string kind)
    {
        using var world = new TestWorld();
        var config = GameRun.Shipped.Data.Units.Data.First(u => u.Name == kind);
        // Builds a body for the given side and returns the colour of its headgear. It looks for a
        // helmet first and falls back to a headband, so a kind with neither fails on the null
        // piece.
        Color Head(ETeam team)
        {
            var root = new SceneObject(kind + team);
            UnitBodies.Build(root.Transform, DataCopyOf(config, team), 1f);
            var piece = root.Transform.FindDeep("Helmet") ?? root.Transform.FindDeep("HeadBand");
            return piece!.SceneObject.GetComponent<MeshRenderer>()!.Material!.Color;
        }

        Assert.Equal(UnitBodies.TrimColour(ETeam.Player), Head(ETeam.Player));
        Assert.Equal(UnitBodies.TrimColour(ETeam.Enemy), Head(ETeam.Enemy));
        // Guards against both sides sharing one trim colour, which would satisfy the two asserts
        // above.
        Assert.NotEqual(Head(ETeam.Player), Head(ETeam.Enemy));
    }

    /// <summary>
    /// Makes a new config so that the shared shipped one keeps its team. Fields not listed here
    /// stay at their defaults, so a body that depends on another field needs it added.
    /// </summary>
    private static UnitConfig DataCopyOf(UnitConfig config, ETeam team) => new()
    {
        Name = config.Name, Type = config.Type, ID = config.ID, Weapon = config.Weapon, Boss = config.Boss, Team = team,
    };

    [Theory]
    [InlineData(DamageSource.Default)]
    [InlineData(DamageSource.Acid)]
    [InlineData(DamageSource.Explode)]
    [InlineData(DamageSource.Poison)]
    public void Every_damage_number_has_a_dark_outline_round_its_light_figures(DamageSource source)
    {
        using var world = new TestWorld();
        var copy = PopupTemplates.Damage(source).Instantiate();
        var text = copy.GetComponentInChildren<Text>(includeInactive: true)!;

        // Weighs the channels by perceived brightness. The weights add up to 1, so black gives 0
        // and white gives 1, and the figures must be more than 0.4 lighter. Alpha is not part of
        // it, hence the separate outline check.
        static float Light(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        Assert.True(text.Outline.A > 0.5f, "an outline is drawn");
        Assert.True(Light(text.Color) - Light(text.Outline) > 0.4f, $"{source}: figures {text.Color}, outline {text.Outline}");
    }
}
