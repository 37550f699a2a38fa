/*
 * Checks that accessibility settings reach what is on screen when they are changed through
 * DesktopSettingsService. The palette test reads body colours, enemy marks and health bar sprites
 * before, during and after the switch, and on a unit created while it is on. The motion test
 * follows the setting into the shake and slow motion permissions, the speed of the options screen
 * and the toggle durations of a second level opened on the same data directory.
 */
using System.Numerics;
using _Game.Code.Gameplay.Units;
using _Game.Code.Services;
using _Game.Code.UI.Screens;
using _Game.Content;
using _Game.Code.Gameplay;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Tests.Fight;
using Game.Tests.Levels;

namespace Game.Tests.Options;

/// <summary>The colour-blind-safe palette, the UI scale and reduce motion each change what they promise.</summary>
public class AccessibilityTests
{
    /// <summary>Relative lightness 0..1 (the eye's weights), to tell colours apart without their hue.</summary>
    private static float Lightness(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>
    /// Takes the first painted part named Body or Hull as the unit's side colour. A unit without
    /// such a part makes First throw.
    /// </summary>
    private static Color BodyColour(Unit unit) =>
        unit.GetComponent<SidePaint>()!.Parts.First(p => p.Renderer.SceneObject.Name is "Body" or "Hull").Renderer.Material.Color;

    [Fact]
    public void The_safe_palette_paints_the_sides_blue_and_orange_apart_in_lightness_and_marks_the_enemy_and_back_again()
    {
        using var f = new FightFixture();
        var ally = f.Player("Soldier", new Vector3(2f, 0f, 2f));
        var enemy = f.Enemy("EnemySoldier", new Vector3(6f, 0f, 6f));
        f.Frames(2);
        // The usual colours are remembered, because switching back must restore exactly these.
        var usualAlly = BodyColour(ally);
        var usualEnemy = BodyColour(enemy);
        Assert.False(enemy.GetComponent<SidePaint>()!.SafeMark!.ActiveSelf);

        var settings = f.Run.Resolve<DesktopSettingsService>();
        // No frame runs between the update and the reads below, so the repaint has to happen
        // within the call.
        settings.Update(s => s with { ColourBlindPalette = true });
        var safeAlly = BodyColour(ally);
        var safeEnemy = BodyColour(enemy);
        Assert.Equal(UnitBodies.SafeSideColour(ETeam.Player), safeAlly);
        Assert.Equal(UnitBodies.SafeSideColour(ETeam.Enemy), safeEnemy);
        Assert.True(safeAlly.B > safeAlly.R && safeEnemy.R > safeEnemy.B, "blue against orange");
        // The difference is signed: the enemy must be the lighter side. For scale, pure blue has a
        // lightness of 0.0722 and an orange of (1, 0.5, 0) has 0.5702, about 0.5 apart.
        Assert.True(Lightness(safeEnemy) - Lightness(safeAlly) > 0.3f, "the sides differ in lightness, not only in hue");
        Assert.True(enemy.GetComponent<SidePaint>()!.SafeMark!.ActiveSelf, "the enemy is marked by a shape");
        // Only the enemy has a mark. An ally has none at all, not merely a hidden one.
        Assert.Null(ally.GetComponent<SidePaint>()!.SafeMark);
        Assert.Same(((StatusBar)enemy.StatusBar!).SafeEnemyFill, BarFill(enemy));
        Assert.Same(((StatusBar)ally.StatusBar!).SafePlayerFill, BarFill(ally));

        // A fighter that comes later starts in the palette of the day.
        var later = f.Enemy("EnemySoldier", new Vector3(-6f, 0f, 6f));
        f.Frames(2);
        Assert.Equal(safeEnemy, BodyColour(later));

        settings.Update(s => s with { ColourBlindPalette = false });
        Assert.Equal(usualAlly, BodyColour(ally));
        Assert.Equal(usualEnemy, BodyColour(enemy));
        Assert.False(enemy.GetComponent<SidePaint>()!.SafeMark!.ActiveSelf);
        Assert.Same(((StatusBar)enemy.StatusBar!).EnemyFill, BarFill(enemy));
    }

    /// <summary>
    /// Reads the sprite now on the health fill. Comparing it by reference with the bar's own
    /// sprites tells which palette is in use.
    /// </summary>
    private static Engine.UI.Sprite? BarFill(Unit unit) => ((StatusBar)unit.StatusBar!).HealthView!.HpFill!.FillImage!.Sprite;

    [Fact]
    public void Reduce_motion_stops_shake_and_beats_and_shortens_the_options_screens_clips()
    {
        using var f = new LevelFixture();
        var settings = f.Run.Resolve<DesktopSettingsService>();
        var options = f.Screen<OptionsScreenView>();
        // Read before motion is reduced, as the full length that the second level's toggles are
        // measured against.
        float switchTime = options.PaletteToggle!.Duration;
        Assert.True(settings.ShakeAllowed && settings.SlowMotionAllowed);

        settings.Update(s => s with { ReduceMotion = true });
        Assert.False(settings.ShakeAllowed);
        Assert.False(settings.SlowMotionAllowed);
        // Reduce motion overrides the shake without changing the stored switch, so turning it off
        // again brings back the player's own choice.
        Assert.True(settings.Settings.ScreenShake, "the shake's own switch is kept for when motion comes back");

        var clock = f.Run.World.Clock;
        options.Show();
        // Speed is the inverse of the time share: a share of 0.5 would play the clip at double
        // speed, in half the time.
        Assert.Equal(1f / DesktopSettingsService.ReducedMotionTimeShare, options.Animator!.Speed);
        options.Close();
        // Closing is timed on the real clock. The loop gives up after a second, so a screen that
        // never hides fails the next check and does not hang the test.
        double closing = clock.RealTime;
        while (!options.IsHided && clock.RealTime - closing < 1.0) f.Run.Host.Frames(1);
        // The bound is 0.25 x 0.6 = 0.15 seconds.
        Assert.True(clock.RealTime - closing < 0.25 * 0.6, "the close is shorter than its full quarter second");

        // The second level opens on the first one's data directory and so starts with motion
        // already reduced. Its toggles must have the shortened duration without any update being
        // made there.
        using var next = new LevelFixture(f.Run.DataDir);
        Assert.Equal(switchTime * DesktopSettingsService.ReducedMotionTimeShare, next.Screen<OptionsScreenView>().PaletteToggle!.Duration, 4);
        Assert.Equal(switchTime * DesktopSettingsService.ReducedMotionTimeShare, next.Screen<OptionsScreenView>().MusicToggle!.Duration, 4);
    }
}
