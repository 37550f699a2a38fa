using _Game.Code.Services;
using _Game.Code.UI.Base;
using Engine.Core;
using Engine.Injection;
using Engine.Input;
using Engine.UI;

namespace _Game.Code.UI.Screens;

/// <summary>
/// The options key (Escape unless rebound, or the gamepad's start button) beside a settings button: closes the options screen as its close button does, or presses the settings
/// button while its screen shows, but not while a screen drawn over that one waits for an answer (a map, a result,
/// a perk choice). A main button under it, such as the lobby's PLAY, does not stop it.
/// </summary>
public sealed class OptionsKey : Component
{
    [Inject] private UIService uiService = null!;
    [Inject] private DesktopSettingsService desktopSettings = null!;

    /// <summary>Set by its builder: the settings button, on this object or below the screen that carries it.</summary>
    public Button? SettingsButton { get; set; }

    protected override void OnFrame()
    {
        if (!World.Input.GetKeyDown(desktopSettings.KeyOf(GameAction.Options)) && !World.Input.GetKeyDown(Key.GamepadStart)) return;
        var options = uiService.Get<OptionsScreenView>();
        // Escape while a key is awaited cancels the wait, not the screen.
        if (options is { KeysPanel.IsCapturing: true }) return;
        if (options is { IsShowed: true }) options.Close();
        else if (SettingsButton is { IsActiveAndEnabled: true } settings && settings.GetComponentInParent<UIScreen>() is { IsShowed: true }
                 && !AnswerAwaitedOver(settings))
            settings.Submit();
    }

    private bool AnswerAwaitedOver(Button settings)
    {
        if (World.UI.FindSubmitTarget() is not { } target) return false;
        var drawn = World.UI.BuildDrawList();
        return IndexOf(drawn, target) > IndexOf(drawn, settings);
    }

    private static int IndexOf(IReadOnlyList<UiDrawItem> drawn, Button button)
    {
        for (int i = drawn.Count - 1; i >= 0; i--)
            if (drawn[i].Graphic.SceneObject == button.SceneObject) return i;
        return -1;
    }
}
