/*
 * Takes the on/off switches from the save passed in, but both volumes from the injected desktop
 * settings, so the save never decides loudness.
 */
using _Game.Audio.Scripts;
using _Game.Code.Services;
using Engine.Injection;

namespace _Game.Code.Save;

/// <summary>Pushes the saved switches and the desktop's volumes into the haptic and audio services.</summary>
public sealed class SaveDataHandler
{
    [Inject] private HapticService hapticService = null!;
    [Inject] private AudioService audioService = null!;
    [Inject] private DesktopSettingsService desktopSettings = null!;

    public void LoadData(SaveData data)
    {
        hapticService.Init(data.GameSettings.HapticIsEnabled);
        audioService.Init(data.GameSettings.MusicIsEnabled, data.GameSettings.SoundIsEnabled);
        // Dividing by 100f keeps the fraction: a setting of 80 reaches the audio service as 0.8,
        // not 0.
        audioService.ChangeVolumeMusic(desktopSettings.Settings.MusicVolume / 100f);
        audioService.ChangeVolumeFx(desktopSettings.Settings.EffectsVolume / 100f);
    }
}
