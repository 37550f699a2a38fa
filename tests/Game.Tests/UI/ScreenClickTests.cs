/*
 * Sends pointer taps through the input backend to check when the map closes. Portrait installs a
 * scripted backend with a 540 by 960 window, and Tap then plays a press and release at a pixel in
 * it.
 */
using System.Numerics;
using Engine.Input;
using Game.Tests.Levels;

namespace Game.Tests.UI;

public class ScreenClickTests
{
    /// <summary>
    /// Gives the move, the press and the release frames of their own, so the UI meets them as
    /// separate steps. The last two frames let the click take effect.
    /// </summary>
    private static void Tap(LevelFixture f, ScriptedInputBackend input, float x, float y)
    {
        input.MovePointer(new Vector2(x, y));
        f.Run.Host.Frames(1);
        input.PressPointer();
        f.Run.Host.Frames(1);
        input.ReleasePointer();
        f.Run.Host.Frames(2);
    }

    private static ScriptedInputBackend Portrait(LevelFixture f)
    {
        var input = new ScriptedInputBackend();
        f.Run.World.Input.Backend = input;
        input.SetScreenSize(540, 960);
        return input;
    }

    [Theory]
    [InlineData("on the start card", 270f, 600f)]
    [InlineData("on the title", 270f, 258f)]
    [InlineData("beside the card", 40f, 880f)]
    public void A_tap_anywhere_closes_the_map_while_it_says_tap_to_continue(string where, float x, float y)
    {
        using var f = new LevelFixture();
        var input = Portrait(f);
        var map = f.Level.MapView();
        // The map opens by itself only after this delay, so an earlier tap would find nothing to
        // close.
        f.Seconds(f.Level.Config.MapShowAtStartDelay);
        Assert.True(map.IsShowed);

        Tap(f, input, x, y);

        Assert.True(map.IsHided, where);
        Assert.Equal("CloseButton", map.CloseButton!.Name);
    }

    [Fact]
    public void After_the_heros_death_a_tap_leaves_the_map_up()
    {
        using var f = new LevelFixture();
        var input = Portrait(f);
        var map = f.Level.MapView();
        map.Show();
        map.OnPlayerDied();

        Tap(f, input, 270f, 600f);

        Assert.True(map.IsShowed);
    }
}
