using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.Input;
using Engine.UI;

namespace _Game.Code.UI.Screens;

/// <summary>One line of the keys tab: what the key does and the button that shows it and waits for a new one.</summary>
public sealed record KeyRebindRow(GameAction Action, Button KeyButton, Text KeyLabel);

/// <summary>
/// The keys tab: a press of a line's button waits for the next key, which becomes that action's key (the action
/// that had it takes the old one); Escape cancels the wait; the reset button brings the default keys back.
/// Keys are kept in the desktop settings.
/// </summary>
public sealed class KeyRebindPanel : Component
{
    public const string AwaitingLabel = "PRESS A KEY";

    [Inject] private DesktopSettingsService settings = null!;

    public List<KeyRebindRow> Rows { get; set; } = new();
    public Button? ResetButton { get; set; }

    private long waitFrom, waitEndedOn = -1;

    /// <summary>The action waiting for its new key, if any.</summary>
    public GameAction? Awaited { get; private set; }

    /// <summary>A key is awaited, or the wait ended this frame: that key press is the panel's, not the screen's.</summary>
    public bool IsCapturing => Awaited != null || waitEndedOn == World.Clock.FrameCount;

    /// <summary>Called by its builder once the lines and the reset button are set.</summary>
    public void Wire()
    {
        foreach (var row in Rows)
        {
            var action = row.Action;
            row.KeyButton.OnClick.AddListener(() => Await(action));
        }
        ResetButton?.OnClick.AddListener(ResetKeys);
    }

    protected override void OnEnabled() => ShowKeys();

    /// <summary>Waits for the next key of <paramref name="action"/>; the press that started the wait is not it.</summary>
    public void Await(GameAction action)
    {
        Awaited = action;
        waitFrom = World.Clock.FrameCount;
        // The main button's key must not close the screen while it is being chosen.
        World.UI.SubmitKeys.Clear();
        ShowKeys();
    }

    public void ResetKeys()
    {
        EndWait();
        settings.Update(s => s with { Keys = new Dictionary<GameAction, Key>() });
        ShowKeys();
    }

    protected override void OnFrame()
    {
        if (Awaited is not { } action || World.Clock.FrameCount <= waitFrom) return;
        var key = World.Input.FirstKeyDown();
        if (key == Key.Escape) EndWait();
        else if (KeyBindings.IsBindable(key))
        {
            EndWait();
            settings.Update(s => s with { Keys = KeyBindings.Rebind(s.KeyOf, action, key) });
        }
        else return;
        ShowKeys();
    }

    // Leaving the tab or the screen drops the wait.
    protected override void OnDisabled()
    {
        if (Awaited == null) return;
        EndWait();
        ShowKeys();
    }

    private void EndWait()
    {
        if (Awaited == null) return;
        Awaited = null;
        waitEndedOn = World.Clock.FrameCount;
        settings.Apply();
    }

    private void ShowKeys()
    {
        // The panel is built before its scope hands it the settings.
        if (settings is null) return;
        foreach (var row in Rows)
            row.KeyLabel.Value = row.Action == Awaited ? AwaitingLabel : KeyName(settings.KeyOf(row.Action));
    }

    /// <summary>A key as the player reads it on the keyboard.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Escape => "ESC",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "L SHIFT", Key.RightShift => "R SHIFT",
        Key.LeftControl => "L CTRL", Key.RightControl => "R CTRL",
        Key.LeftAlt => "L ALT", Key.RightAlt => "R ALT",
        _ => key.ToString().ToUpperInvariant(),
    };

    protected override void OnDestroyed()
    {
        foreach (var row in Rows) row.KeyButton.OnClick.RemoveAllListeners();
        ResetButton?.OnClick.RemoveAllListeners();
    }
}
