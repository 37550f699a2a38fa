using System.Collections;
using System.Numerics;
using _Game.Audio.Scripts;
using _Game.Code.Services;
using _Game.Code.UI.Base;
using Engine.Animation;
using Engine.Injection;
using Engine.Routines;
using Engine.UI;

namespace _Game.Code.UI.Screens;

/// <summary>
/// The options overlay of a level and of the lobby: music, sound and vibration switches kept in the save's
/// settings, the screen shake kept in the desktop settings, the privacy page, the way out to the lobby (in a level) and a close that waits for the screen's
/// hiding animation.
/// </summary>
public sealed class OptionsScreenView : UIScreen
{
    public const string ShowParameter = "Show";
    public static readonly int ShowHash = Animator.StringToHash(ShowParameter);

    [Inject] private StorageService storageService = null!;
    [Inject] private SceneService sceneService = null!;
    [Inject] private HapticService hapticService = null!;
    [Inject] private OptionsConfig config = null!;
    [Inject] private DesktopSettingsService desktopSettings = null!;

    private bool processHide;

    public UIVirtualToggle? MusicToggle { get; set; }
    public UIVirtualToggle? SoundToggle { get; set; }
    public UIVirtualToggle? VibrateToggle { get; set; }
    public UIVirtualToggle? ShakeToggle { get; set; }
    public Button? PrivacyBtn { get; set; }
    /// <summary>Set by its builder: the close button (its object is "CloseButton", the screen's main button).</summary>
    public Button? CloseBtn { get; set; }
    public Button? ExitToLobbyButton { get; set; }
    public Animator? Animator { get; set; }

    /// <summary>A close has started and its animation has not finished.</summary>
    public bool IsClosing => processHide;

    public override void Init()
    {
        base.Init();
        ExitToLobbyButton?.OnClick.AddListener(ExitToLobby);
        // No way out of the first level, and none to where the player already is.
        ExitToLobbyButton?.SceneObject.SetActive(storageService.Data.LevelData.CurrentLevelID != 0 && World.Scenes.ActiveSceneName != SceneService.LOBBY);
        var settings = storageService.Data.GameSettings;
        MusicToggle?.SetState(settings.MusicIsEnabled);
        SoundToggle?.SetState(settings.SoundIsEnabled);
        VibrateToggle?.SetState(settings.HapticIsEnabled);
        ShakeToggle?.SetState(desktopSettings.Settings.ScreenShake);
        MusicToggle?.ToggleOutputEvent.AddListener(OnMusicToggled);
        SoundToggle?.ToggleOutputEvent.AddListener(OnSoundToggled);
        VibrateToggle?.ToggleOutputEvent.AddListener(OnVibrateToggled);
        ShakeToggle?.ToggleOutputEvent.AddListener(OnShakeToggled);
        PrivacyBtn?.OnClick.AddListener(OpenPrivacyPolicy);
        CloseBtn?.OnClick.AddListener(Close);
    }

    public override void Show()
    {
        base.Show();
        Animator?.SetBool(ShowHash, true);
    }

    /// <summary>The close button's reaction: one close at a time, a tap every time.</summary>
    public void Close()
    {
        if (!processHide) StartRoutine(CloseSettings());
        Tap();
    }

    private IEnumerator CloseSettings()
    {
        processHide = true;
        Animator?.SetBool(ShowHash, false);
        // The state playing now (the shown one) sets the wait, as the hiding clip is as long.
        float wait = Animator?.GetCurrentStateInfo(0).Length ?? 0f;
        yield return new WaitSeconds(wait);
        processHide = false;
        Hide();
    }

    private void OnMusicToggled(bool enabled)
    {
        audioService.SetMusicEnabled(enabled);
        audioService.ToggleVolumeMusic(enabled);
        storageService.Data.GameSettings.MusicIsEnabled = enabled;
        Tap();
    }

    private void OnSoundToggled(bool enabled)
    {
        audioService.SetSoundEnabled(enabled);
        audioService.ToggleVolumeFx(enabled);
        storageService.Data.GameSettings.SoundIsEnabled = enabled;
        // After the switch, so turning effects off is silent and turning them on is heard.
        Tap();
    }

    private void OnVibrateToggled(bool enabled)
    {
        Tap();
        hapticService.SetEnabled(enabled);
        storageService.Data.GameSettings.HapticIsEnabled = enabled;
    }

    private void OnShakeToggled(bool enabled)
    {
        Tap();
        desktopSettings.Update(s => s with { ScreenShake = enabled });
    }

    private void OpenPrivacyPolicy()
    {
        World.App.OpenUrl(config.PrivacyPolicyUrl);
        Tap();
    }

    private void ExitToLobby() => sceneService.LoadScene(SceneService.LOBBY);

    private void Tap() => audioService.PlayFxSound(ESoundFxType.UITap, Vector3.Zero, 1f, 1f, 500f);

    protected override void OnDestroyed()
    {
        MusicToggle?.ToggleOutputEvent.RemoveAllListeners();
        SoundToggle?.ToggleOutputEvent.RemoveAllListeners();
        VibrateToggle?.ToggleOutputEvent.RemoveAllListeners();
        ShakeToggle?.ToggleOutputEvent.RemoveAllListeners();
        PrivacyBtn?.OnClick.RemoveAllListeners();
        CloseBtn?.OnClick.RemoveAllListeners();
        ExitToLobbyButton?.OnClick.RemoveAllListeners();
    }
}
