/*
 * Registers the services of a level with the scope's container, through the two binding helpers of
 * MonoBinder. The container is set only while the base's public InstallBindings runs, so the
 * helpers throw when called at another time.
 */
using _Game.Code.Experience;
using _Game.Code.FSM;
using _Game.Code.Gameplay.Effects;
using _Game.Code.Gameplay.Tutorial;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels;
using _Game.Code.Perks;
using _Game.Code.Save;
using _Game.Code.Services;
using _Game.Code.Services.Play;

namespace _Game.Code.Installers;

/// <summary>The game scope: every in-level service, then the scene's service components.</summary>
public sealed class GameInstaller : MonoBinder
{
    protected override void InstallBindings()
    {
        BindPlain<SaveDataHandler>();
        BindPlain<GameStateMachine>();
        BindPlain<AssetFactory>();
        BindPlain<LevelBuilder>();
        BindPlain<ExperienceService>();
        BindPlain<CurrencyService>();
        BindPlain<FightService>();
        BindPlain<UnitsService>();
        BindPlain<BaseLevelService>();
        BindPlain<DropCurrencyService>();
        BindPlain<PerkService>();
        BindPlain<UnitSummonService>();
        BindPlain<UnitUpgradeService>();
        BindPlain<EffectsService>();

        // Each of these components must sit on this object or below it, active or not; a missing
        // one throws and stops the remaining bindings.
        BindService<CameraService>();
        BindService<CameraFeel>();
        BindService<InputService>();
        BindService<GameTutorialService>();
    }
}
