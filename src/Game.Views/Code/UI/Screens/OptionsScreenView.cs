using System.Collections;
using System.Numerics;
using _Game.Audio.Scripts;
using _Game.Code.Data;
using _Game.Code.Services;
using _Game.Code.UI.Base;
using Engine.Animation;
using Engine.Injection;
using Engine.Routines;
using Engine.UI;

namespace _Game.Code.UI.Screens;

/// <summary>
/// The options overlay of a level and of the lobby: music, sound and vibration switches kept in the save's
/// settings; the volumes, screen shake, display and accessibility settings and the keys kept in the desktop
/// settings; the privacy page, the way out to the lobby (in a level) and a close that waits for the screen's
/// hiding animation. The game stands still while it shows.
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
    [Inject] private PauseService pauseService = null!;

    private bool processHide;

    public UIVirtualToggle? MusicToggle { get; set; }
    public UIVirtualToggle? SoundToggle { get; set; }
    public UIVirtualToggle? VibrateToggle { get; set; }
    public UIVirtualToggle? ShakeToggle { get; set; }
    public Slider? MusicSlider { get; set; }
    public Slider? SoundSlider { get; set; }
    public UIVirtualToggle? FullScreenToggle { get; set; }
    public UIVirtualToggle? VSyncToggle { get; set; }
    public UIVirtualToggle? ReduceMotionToggle { get; set; }
    public UIVirtualToggle? PaletteToggle { get; set; }
    /// <summary>Buttons that step through the frame caps and the UI sizes, each showing its choice.</summary>
    public Button? FrameCapButton { get; set; }
    public Text? FrameCapText { get; set; }
    public Button? UiScaleButton { get; set; }
    public Text? UiScaleText { get; set; }
    public KeyRebindPanel? KeysPanel { get; set; }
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
        var desktop = desktopSettings.Settings;
        ShakeToggle?.SetState(desktop.ScreenShake);
        FullScreenToggle?.SetState(desktop.FullScreen);
        VSyncToggle?.SetState(desktop.VSync);
        ReduceMotionToggle?.SetState(desktop.ReduceMotion);
        PaletteToggle?.SetState(desktop.ColourBlindPalette);
        MusicSlider?.SetValueWithoutNotify(desktop.MusicVolume / 100f);
        SoundSlider?.SetValueWithoutNotify(desktop.EffectsVolume / 100f);
        ShowChoices();
        // Reduce motion: every switch slides in a share of its time.
        foreach (var toggle in new[] { MusicToggle, SoundToggle, VibrateToggle, ShakeToggle, FullScreenToggle, VSyncToggle, ReduceMotionToggle, PaletteToggle })
            if (toggle != null) toggle.Duration *= desktopSettings.MotionTimeShare;
        MusicSlider?.OnValueChanged.AddListener(OnMusicVolume);
        SoundSlider?.OnValueChanged.AddListener(OnSoundVolume);
        WatchSwitch(FullScreenToggle, on => s => s with { FullScreen = on });
        WatchSwitch(VSyncToggle, on => s => s with { VSync = on });
        WatchSwitch(ReduceMotionToggle, on => s => s with { ReduceMotion = on });
        WatchSwitch(PaletteToggle, on => s => s with { ColourBlindPalette = on });
        FrameCapButton?.OnClick.AddListener(NextFrameCap);
        UiScaleButton?.OnClick.AddListener(NextUiScale);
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
        pauseService.Hold(PauseReason.OptionsOpen, true);
        if (Animator != null) Animator.Speed = 1f / desktopSettings.MotionTimeShare;
        Animator?.SetBool(ShowHash, true);
    }

    public override void Hide()
    {
        bool wasShown = IsShowed;
        base.Hide();
        pauseService.Hold(PauseReason.OptionsOpen, false);
        if (wasShown) LogVolumes();
    }

    /// <summary>The volumes as the mixer holds them, once the player is done with the screen.</summary>
    private void LogVolumes()
    {
        var mixer = World.Audio.Mixer;
        mixer.GetFloat(Engine.Audio.AudioMixer.Music, out var music);
        mixer.GetFloat(Engine.Audio.AudioMixer.Fx, out var fx);
        var s = desktopSettings.Settings;
        World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Options closed: music {s.MusicVolume} % ({music:0.0} dB on the mixer), effects {s.EffectsVolume} % ({fx:0.0} dB)."));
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
        // Real seconds: the game stands still while the screen shows.
        yield return new WaitRealSeconds(wait / (Animator?.Speed ?? 1f));
        processHide = false;
        Hide();
    }

    private void OnMusicToggled(bool enabled)
    {
        audioService.SetMusicEnabled(enabled);
        if (enabled) audioService.ChangeVolumeMusic(desktopSettings.Settings.MusicVolume / 100f);
        else audioService.ToggleVolumeMusic(false);
        storageService.Data.GameSettings.MusicIsEnabled = enabled;
        Tap();
    }

    private void OnSoundToggled(bool enabled)
    {
        audioService.SetSoundEnabled(enabled);
        if (enabled) audioService.ChangeVolumeFx(desktopSettings.Settings.EffectsVolume / 100f);
        else audioService.ToggleVolumeFx(false);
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

    private void OnMusicVolume(float level)
    {
        int percent = (int)MathF.Round(level * 100f);
        Frame(MusicSlider);
        desktopSettings.Update(s => s with { MusicVolume = percent });
        if (storageService.Data.GameSettings.MusicIsEnabled) audioService.ChangeVolumeMusic(percent / 100f);
    }

    private void OnSoundVolume(float level)
    {
        int percent = (int)MathF.Round(level * 100f);
        Frame(SoundSlider);
        desktopSettings.Update(s => s with { EffectsVolume = percent });
        if (storageService.Data.GameSettings.SoundIsEnabled) audioService.ChangeVolumeFx(percent / 100f);
    }

    /// <summary>The slider last moved answers the left and right keys.</summary>
    private void Frame(Slider? chosen)
    {
        if (MusicSlider != null) MusicSlider.IsFramed = MusicSlider == chosen;
        if (SoundSlider != null) SoundSlider.IsFramed = SoundSlider == chosen;
    }

    private void WatchSwitch(UIVirtualToggle? toggle, Func<bool, Func<DesktopSettings, DesktopSettings>> change)
    {
        if (toggle == null) return;
        toggle.ToggleOutputEvent.AddListener(on =>
        {
            Tap();
            desktopSettings.Update(change(on));
        });
    }

    private void NextFrameCap()
    {
        Tap();
        desktopSettings.Update(s => s with { FrameCap = Next(DesktopSettings.FrameCaps, s.FrameCap) });
        ShowChoices();
    }

    private void NextUiScale()
    {
        Tap();
        desktopSettings.Update(s => s with { UiScale = Next(DesktopSettings.UiScales, s.UiScale) });
        ShowChoices();
    }

    private static int Next(int[] choices, int current) => choices[(Array.IndexOf(choices, current) + 1) % choices.Length];

    private void ShowChoices()
    {
        var s = desktopSettings.Settings;
        if (FrameCapText != null) FrameCapText.Value = s.FrameCap == 0 ? "DISPLAY" : s.FrameCap.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (UiScaleText != null) UiScaleText.Value = s.UiScale.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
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
        FullScreenToggle?.ToggleOutputEvent.RemoveAllListeners();
        VSyncToggle?.ToggleOutputEvent.RemoveAllListeners();
        ReduceMotionToggle?.ToggleOutputEvent.RemoveAllListeners();
        PaletteToggle?.ToggleOutputEvent.RemoveAllListeners();
        MusicSlider?.OnValueChanged.RemoveAllListeners();
        SoundSlider?.OnValueChanged.RemoveAllListeners();
        FrameCapButton?.OnClick.RemoveAllListeners();
        UiScaleButton?.OnClick.RemoveAllListeners();
        // A scene left with the screen open (the way out to the lobby) must not leave the next one standing still.
        if (pauseService is not null) pauseService.Hold(PauseReason.OptionsOpen, false);
        PrivacyBtn?.OnClick.RemoveAllListeners();
        CloseBtn?.OnClick.RemoveAllListeners();
        ExitToLobbyButton?.OnClick.RemoveAllListeners();
    }
}
