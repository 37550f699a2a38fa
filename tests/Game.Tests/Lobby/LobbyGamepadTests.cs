/*
 * Plays the lobby through a scripted gamepad and checks what its buttons do to the options screen,
 * the shop and scene loading. Lobby() boots the game, enters the lobby and only then swaps in the
 * scripted input; Press sends one button and runs the frames that carry it; PadTo repeats d-pad
 * presses until the UI's pad frame sits on the wanted control. The tests then read the result from
 * the views, the save or the active scene. Waits between presses matter, because the screens take
 * time to open and close.
 */
using _Game.Code.Services;
using _Game.Code.UI.Lobby;
using _Game.Code.UI.Screens;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.Lobby;

/// <summary>The lobby and its options from a gamepad's buttons alone: no pointer, no keyboard.</summary>
public class LobbyGamepadTests
{
    private static (LobbyFixture F, ScriptedInputBackend Pad) Lobby(Action<_Game.Code.Save.SaveData>? shape = null)
    {
        // The level is set before the test's own shape runs, so a test may still override it.
        var f = new LobbyFixture().Enter(data =>
        {
            data.LevelData.CurrentLevelID = 2;
            shape?.Invoke(data);
        });
        var pad = new ScriptedInputBackend(540, 960);
        f.Run.World.Input.Backend = pad;
        f.Seconds(0.5f);
        return (f, pad);
    }

    /// <summary>
    /// The tap is only queued until frames run; after two of them the caller can read its effect.
    /// </summary>
    private static void Press(LobbyFixture f, ScriptedInputBackend pad, Key key)
    {
        pad.TapKey(key);
        f.Run.Host.Frames(2);
    }

    private static Component? Framed(LobbyFixture f) => f.Run.World.UI.PadFocused;

    private static System.Numerics.Vector2 Centre(Component c) => c.SceneObject.GetComponent<UiRect>()!.ScreenRect.Center;

    /// <summary>Steers the frame to <paramref name="control"/> with the d-pad, as a player looking at the screen would.</summary>
    private static void PadTo(LobbyFixture f, ScriptedInputBackend pad, Component control)
    {
        // Twelve presses is the limit: if the control can't be reached, the loop ends and the
        // final assertion fails instead of hanging.
        for (int i = 0; i < 12 && Framed(f) != control; i++)
        {
            // Before the first d-pad press nothing is framed, so the direction is measured from
            // the control that south would press.
            var from = Framed(f) is { } framed ? Centre(framed) : Centre(f.Run.World.UI.FindSubmitTarget()!);
            var d = Centre(control) - from;
            // The longer axis wins and a tie goes vertical; screen Y grows downwards. An offset of
            // (-170, 100) gives left, (40, 100) gives down.
            Press(f, pad, MathF.Abs(d.X) > MathF.Abs(d.Y)
                ? d.X > 0 ? Key.GamepadDpadRight : Key.GamepadDpadLeft
                : d.Y > 0 ? Key.GamepadDpadDown : Key.GamepadDpadUp);
        }
        Assert.Same(control, Framed(f));
    }

    [Fact]
    public void Start_opens_the_options_the_d_pad_reaches_a_switch_south_flips_it_and_start_closes_them()
    {
        var (f, pad) = Lobby();
        using var _ = f;
        var options = f.Screen<OptionsScreenView>();

        Press(f, pad, Key.GamepadStart);
        Assert.True(options.IsShowed);
        f.Seconds(0.5f);
        // Opening the screen frames nothing by itself; the frame appears only once the d-pad is
        // used.
        Assert.Null(Framed(f));
        PadTo(f, pad, options.MusicToggle!);
        Press(f, pad, Key.GamepadSouth);
        f.Seconds(0.3f);

        Assert.False(options.MusicToggle!.SwitchState);
        Assert.False(f.Data.GameSettings.MusicIsEnabled);
        Assert.True(options.IsShowed);

        Press(f, pad, Key.GamepadStart);
        f.Seconds(0.4f);
        Assert.True(options.IsHided);
        // The options' frame went with them; the lobby's main button is south's again.
        Assert.Null(Framed(f));
        Assert.Same(f.LevelView.PlayBtn, f.Run.World.UI.FindSubmitTarget());
    }

    [Fact]
    public void The_d_pad_reaches_the_shop_tab_a_unit_and_its_upgrade_and_south_buys_it()
    {
        var (f, pad) = Lobby(data =>
        {
            // The stored level is the number of steps already bought, so this save is offered the
            // second step, which 150 covers.
            data.UnitsData.SetUpgradeLevel("Soldier", 1);
            LobbyFixture.SetSoft(data, 150);
        });
        using var _ = f;

        PadTo(f, pad, f.Main.ShopButton!);
        Press(f, pad, Key.GamepadSouth);
        f.Seconds(0.5f);
        Assert.True(f.Shop.IsShowed);
        var soldier = f.Shop.CurrentCards.Single(c => c.Config.Name == "Soldier");
        PadTo(f, pad, soldier.ClickButton!);
        Press(f, pad, Key.GamepadSouth);
        Assert.Same(soldier, f.Shop.SelectedCard);
        PadTo(f, pad, f.Shop.UpgradeButton!);
        Press(f, pad, Key.GamepadSouth);

        Assert.Equal(2, f.Data.UnitsData.GetUpgradeLevel("Soldier"));
    }

    [Fact]
    public void Without_the_d_pad_south_presses_play_as_before()
    {
        var (f, pad) = Lobby();
        using var _ = f;
        // With no frame on screen, south falls to the submit target, which is the play button
        // here.
        Press(f, pad, Key.GamepadSouth);
        f.Seconds(1f);
        Assert.Equal(SceneService.GAME, f.Run.World.Scenes.ActiveSceneName);
    }
}
