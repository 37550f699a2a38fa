using _Game.Code.Experience;
using _Game.Code.Lobby;
using _Game.Code.Save;
using _Game.Code.Services;
using _Game.Code.Services.Play;

namespace _Game.Code.Installers;

/// <summary>The lobby scope: its own wallet, experience and upgrades, then the lobby's service components.</summary>
public sealed class LobbyInstaller : MonoBinder
{
    protected override void InstallBindings()
    {
        BindPlain<SaveDataHandler>();
        BindPlain<AssetFactory>();
        BindPlain<ExperienceService>();
        BindPlain<CurrencyService>();
        BindPlain<UnitUpgradeService>();

        BindService<LobbyTutorialService>();
    }
}
