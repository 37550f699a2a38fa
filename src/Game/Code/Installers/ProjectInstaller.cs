using _Game.Audio.Scripts;
using _Game.Code.Services;

namespace _Game.Code.Installers;

/// <summary>The project scope: storage, haptics, scenes, audio, the desktop settings and the pause, alive for the whole run.</summary>
public sealed class ProjectInstaller : MonoBinder
{
    protected override void InstallBindings()
    {
        BindService<StorageService>();
        BindService<HapticService>();
        BindService<SceneService>();
        BindService<AudioService>();
        BindService<DesktopSettingsService>();
        BindService<PauseService>();
    }
}
