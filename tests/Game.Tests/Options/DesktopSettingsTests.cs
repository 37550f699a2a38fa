/*
 * Boots whole game runs on a data folder and checks what DesktopSettingsService makes of the
 * settings file there: absent, unusable, or written by the options screen. The last test runs two
 * levels in turn on one folder, so what the second shows can only have come from disk. Tests that
 * choose their own folder delete it at the end.
 */
using _Game.Code.Services;
using _Game.Code.UI.Screens;
using Engine.Input;
using Engine.Logging;
using Engine.UI;
using Game.Tests.Levels;

namespace Game.Tests.Options;

/// <summary>The desktop's own settings file beside the save, and the screen shake switch that lives in it.</summary>
public class DesktopSettingsTests
{
    private static string SettingsPath(GameRun run) => Path.Combine(run.DataDir, DesktopSettingsService.FileName);

    [Fact]
    public void A_fresh_install_shakes_and_slows_and_has_explained_nothing()
    {
        using var run = new GameRun().Boot();
        var settings = run.Resolve<DesktopSettingsService>();

        Assert.True(settings.ShakeAllowed);
        Assert.True(settings.SlowMotionAllowed);
        Assert.False(settings.Settings.KeyHintShown || settings.Settings.ChestHintShown);
        Assert.False(File.Exists(SettingsPath(run)), "nothing changed, nothing written");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The three texts fail in different ways: broken JSON, a JSON null, and valid JSON of the
    /// wrong shape. They must all end in the same warning and the same defaults.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    public void A_file_that_cannot_be_used_gets_one_warning_and_the_defaults(string text)
    {
        var dir = TestWorld.NewDataDir();
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, DesktopSettingsService.FileName), text);
        using var run = new GameRun(dir).Boot();

        Assert.True(run.Resolve<DesktopSettingsService>().ShakeAllowed);
        // Assert.Single fails on none as well as on two, so a silent fallback and a repeated
        // warning are both caught.
        var warning = Assert.Single(run.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("Settings.json cannot be used", warning.Message);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void The_screen_shake_switch_is_kept_in_the_settings_file_and_the_save_keeps_its_format()
    {
        var dir = TestWorld.NewDataDir();
        using (var f = new LevelFixture(dir))
        {
            var input = new ScriptedInputBackend();
            f.Run.World.Input.Backend = input;
            if (f.Level.MapView().IsShowed) f.Level.MapView().Hide();
            var options = f.Screen<OptionsScreenView>();
            Assert.True(options.ShakeToggle!.SwitchState);
            options.Show();
            f.Seconds(0.5f);

            input.MovePointer(options.ShakeToggle.SceneObject.GetComponent<UiRect>()!.ScreenRect.Center);
            input.Tap(0);
            // The switch slides first and reports its new state only at the end of the slide, so
            // an assert right after the tap would still see shaking allowed.
            f.Seconds(0.3f);

            Assert.False(f.Run.Resolve<DesktopSettingsService>().ShakeAllowed);
            Assert.Contains("\"ScreenShake\": false", File.ReadAllText(Path.Combine(dir, DesktopSettingsService.FileName)));
            // The save is written on purpose here, so that the next line reads a current file and
            // proves the switch stays out of it.
            f.Storage.Save();
            Assert.DoesNotContain("ScreenShake", File.ReadAllText(f.Run.SavePath));
        }
        using (var f = new LevelFixture(dir))
        {
            Assert.False(f.Screen<OptionsScreenView>().ShakeToggle!.SwitchState);
            Assert.False(f.Run.Resolve<DesktopSettingsService>().ShakeAllowed);
        }
        Directory.Delete(dir, recursive: true);
    }
}
