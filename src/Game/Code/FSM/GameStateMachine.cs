/*
 * Runs a visit to the game scene as a chain of states, each handled by one method that is given
 * the machine to move on with. Initialize builds the machine and starts it in Init, which prepares
 * the services and passes through Prepare into Gameplay. Gameplay then waits for one of two
 * events: a won level leads to Win, and the hero's death leads either back to Prepare or to Lose,
 * as the level's config says. Win and Lose end the chain here by showing their screens after a
 * delay. The handlers share the save through Data and the level through CurrentLevel.
 */
using System.Numerics;
using _Game.Audio.Scripts;
using _Game.Code.Experience;
using _Game.Code.Gameplay.Tutorial;
using _Game.Code.Gameplay.Zones;
using _Game.Code.Levels;
using _Game.Code.Perks;
using _Game.Code.Save;
using _Game.Code.Screens;
using _Game.Code.Services;
using _Game.Code.Services.Play;
using Engine.Injection;
using Engine.Logging;
using Engine.Tweening;
using R3;
using static _Game.Code.FSM.StateMachine;

namespace _Game.Code.FSM;

public enum EState
{
    Init = 0,
    Prepare = 1,
    Gameplay = 2,
    LevelUp = 3,
    Lose = 4,
    Win = 5,
    NextRound = 6,
}

/// <summary>Drives one visit of the game scene: start-up, the fight, and the two ends of a level.</summary>
public sealed class GameStateMachine : IInitializable, IDisposable, IFightPhase
{
    [Inject] private IScreens screens = null!;
    [Inject] private StorageService storageService = null!;
    [Inject] private ExperienceService experienceService = null!;
    [Inject] private LevelBuilder levelBuilder = null!;
#pragma warning disable CS0414, IDE0051 // wired with the game's services; the states move no camera themselves
    [Inject] private CameraService cameraService = null!;
#pragma warning restore CS0414, IDE0051
    [Inject] private CurrencyService currencyService = null!;
    [Inject] private SaveDataHandler dataHandler = null!;
    [Inject] private AudioService audioService = null!;
    [Inject] private FightService fightService = null!;
    [Inject] private PerkService perkService = null!;
    [Inject] private GameTutorialService gameTutorialService = null!;
    [Inject] private UnitSummonService unitSummonService = null!;

    /// <summary>Logged at each death of the hero, whatever the level's lose action makes of it.</summary>
    public const string HeroFellLine = "The hero fell";

    /// <summary>
    /// Null until Initialize runs; the queries below answer with defaults until then.
    /// </summary>
    private IStateMachine<EState>? stateMachine;

    public void Initialize()
    {
        Log.Info("Initializing StateMachine");
        stateMachine = DelegateStateMachine<EState>.Create()
            .Bind(EState.Init, InitStateHandler)
            .Bind(EState.Prepare, PrepareHandler)
            .Bind(EState.Gameplay, GameplayHandler)
            .Bind(EState.LevelUp, LevelUpHandler)
            .Bind(EState.Win, WinStateHandler)
            .Bind(EState.Lose, LoseStateHandler)
            .StartFrom(EState.Init);
    }

    public void Dispose() => stateMachine?.Dispose();

    /// <summary>
    /// True only while the machine is in Prepare, which PrepareHandler leaves as soon as it runs.
    /// </summary>
    public bool BeforeFight => IsCurrentState(EState.Prepare);

    public bool IsCurrentState(EState state) => stateMachine != null && EqualityComparer<EState>.Default.Equals(stateMachine.CurrentKey, state);

    /// <summary>
    /// Init is also the answer before the machine exists, whereas IsCurrentState(EState.Init) is
    /// false then.
    /// </summary>
    public EState GetCurrentState() => stateMachine?.CurrentKey ?? EState.Init;

    public EState GetPreviousState() => stateMachine?.PreviousKey ?? EState.Init;

    private SaveData Data => storageService.Data;

    private T Screen<T>() where T : class =>
        screens.Get<T>() ?? throw new InvalidOperationException($"The game scene has no {typeof(T).Name}.");
    private Level CurrentLevel => levelBuilder.CurrentLevel;

    private void InitStateHandler(IStateMachineTransitor<EState> machine, CompositeDisposable composite)
    {
        // The storage comes first because the calls below read Data, and experienceService.Init
        // takes its total from it.
        storageService.Init();
        dataHandler.LoadData(Data);
        audioService.PlayMusicMain();
        currencyService.Init(Data.General.Currencies);
        levelBuilder.Init();
        experienceService.Init();
        unitSummonService.Init();
        screens.InitScreens();
        Screen<IFightHud>().Show();
        perkService.Init();
        // Needs the level, so it must stay after levelBuilder.Init.
        CurrentLevel.InitZones();
        gameTutorialService.Init();
        // Last, since Prepare leads straight into the fight, which uses everything set up above.
        machine.EnterTo(EState.Prepare);
    }

    private void PrepareHandler(IStateMachineTransitor<EState> machine, CompositeDisposable composite) =>
        machine.EnterTo(EState.Gameplay);

    private void GameplayHandler(IStateMachineTransitor<EState> machine, CompositeDisposable composite)
    {
        Screen<IFightHud>().ShowFight(true);
        // Both subscriptions are made before StartFight, so a win or death raised while the fight
        // starts is still heard.
        CurrentLevel.OnLevelWin.Subscribe(_ => machine.EnterTo(EState.Win)).AddTo(composite);
        fightService.OnPlayerDied.Subscribe(_ => OnPlayerDied(machine)).AddTo(composite);
        fightService.StartFight();
    }

    private void OnPlayerDied(IStateMachineTransitor<EState> machine)
    {
        Log.Info(HeroFellLine);
        // Set before Save so that the place of death is part of what is written.
        Data.LevelData.DeathPos = CurrentLevel.MapScreen.GetCurrentRoomUIPos();
        storageService.Save();
        fightService.StopFight();
        if (CurrentLevel.Config.LoseActionType == LevelConfig.LoseAction.Teleport)
        {
            // Teleport skips the lose screen: the waves restart, and Prepare leads back to
            // GameplayHandler, which starts the fight again.
            CurrentLevel.RestartWaves();
            machine.EnterTo(EState.Prepare);
        }
        else
        {
            machine.EnterTo(EState.Lose);
        }
    }

    private void LevelUpHandler(IStateMachineTransitor<EState> machine, CompositeDisposable composite) { }

    private void WinStateHandler(IStateMachineTransitor<EState> machine, CompositeDisposable composite)
    {
        // The delay ignores the time scale, so it runs out even when game time is slowed or
        // stopped.
        Tweens.DelayedCall(CurrentLevel.Config.WinDelay, () =>
        {
            var level = Data.LevelData;
            level.DeathPos = Vector3.Zero;
            level.HasMap = false;
            level.HasKey = false;
            Screen<IWinScreen>().Show();
            // Runs after Show, so the win screen opens while the level data still describes the
            // level just won.
            level.AdvanceAfterWin();
            // The win and its rewards are on disk before the player even reads them.
            storageService.Save();
        }, ignoreTimeScale: true);
    }

    private void LoseStateHandler(IStateMachineTransitor<EState> machine, CompositeDisposable composite)
    {
        Log.Info("Fail");
        var config = CurrentLevel.Config;
        Tweens.DelayedCall(config.MapShowAfterDeathDelay, () =>
        {
            var map = CurrentLevel.MapScreen;
            map.Show();
            map.OnPlayerDied();
            map.SetCloseAvailability(false);
            // Counted from the moment the map shows, so the two delays add up: with 1 and 2
            // seconds, the lose screen comes 3 seconds after this state begins.
            Tweens.DelayedCall(config.LoseScreenDelay, () => Screen<ILoseScreen>().Show(), ignoreTimeScale: true);
        }, ignoreTimeScale: true);
    }
}
