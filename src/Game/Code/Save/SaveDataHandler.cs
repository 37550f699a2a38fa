/*
 * Passes switches one way, from an already loaded save to the services; LoadData reads no file
 * itself, so data and its GameSettings must not be null.
 */
using _Game.Audio.Scripts;
using _Game.Code.Services;
using Engine.Injection;

namespace _Game.Code.Save;

/// <summary>Pushes the saved settings into the haptic and audio services.</summary>
public sealed class SaveDataHandler
{
    [Inject] private HapticService hapticService = null!;
    [Inject] private AudioService audioService = null!;

    public void LoadData(SaveData data)
    {
        hapticService.Init(data.GameSettings.HapticIsEnabled);
        audioService.Init(data.GameSettings.MusicIsEnabled, data.GameSettings.SoundIsEnabled);
    }
}
