using _Game.Code.Gameplay.Player;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels;
using _Game.Code.Perks;
using _Game.Code.Screens;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using R3;
using GameUnit = _Game.Code.Gameplay.Units.Unit;

namespace _Game.Code.Gameplay.Tutorial;

public enum GameTutorialStep
{
    NotStarted = 0,
    WaitingForAttack = 1,
    WaitingForKill = 2,
    WaitingForPerk = 3,
    WaitingForSummon = 4,
    Done = 5,
}

/// <summary>
/// The first level's guided steps: attack, collect the souls of the fallen, then, after the first perk, summon.
/// Each step waits for one notification and drops its own subscription before the next starts, so every prompt
/// comes up once per visit. Any later level shows nothing.
/// </summary>
public sealed class GameTutorialService : Component
{
    [Inject] private StorageService storageService = null!;
    [Inject] private LevelBuilder levelBuilder = null!;
    [Inject] private IScreens screens = null!;
    [Inject] private PerkService perkService = null!;
    [Inject] private UnitsService unitsService = null!;
    [Inject] private CurrencyService currencyService = null!;

    /// <summary>Set by its builder: the pointer and the unit of the first purchase; the steps do not use them.</summary>
    public TaskArrow? TaskArrow { get; set; }
    public UnitConfig? UnitToFirstBuy { get; set; }
    /// <summary>Set by its builder: the two prompts and the souls counter of the second.</summary>
    public ITutorialPrompts? Prompts { get; set; }

    private IDisposable? stepSubscription;
    private bool listening;

    public GameTutorialStep Step { get; private set; }
    /// <summary>Enemies alive in the room where the hero first attacked.</summary>
    public int EnemiesAmount { get; private set; }

    public void Init()
    {
        if (storageService.Data.LevelData.CurrentLevelID != 0) return;
        World.Log.Info("Gameplay tutorial started");
        StartGameplayTutorial();
        if (!listening)
        {
            listening = true;
            currencyService.OnAmountChanged += UpdateSouls;
        }
        UpdateSouls();
        Prompts?.ShowAttackPrompt(true);
    }

    public void UpdateSouls()
    {
        Prompts?.SetSouls(currencyService.GetAmount(CurrencyType.Soul), EnemiesAmount);
    }

    public void StartGameplayTutorial()
    {
        var hero = levelBuilder.CurrentLevel.Player;
        if (hero == null)
        {
            World.Log.Warning("Gameplay tutorial: the level has no hero to follow; the tutorial is skipped.");
            return;
        }
        Wait(GameTutorialStep.WaitingForAttack, hero.OnAttack, () =>
        {
            EnemiesAmount = CountEnemiesWhereTheHeroAttacked(hero);
            Prompts?.ShowAttackPrompt(false);
            UpdateSouls();
            WaitForKill();
        });
    }

    private void WaitForKill() => Wait(GameTutorialStep.WaitingForKill, unitsService.OnEnemyDied, () =>
    {
        Prompts?.ShowSoulsPrompt(true);
        WaitForPerkSelect();
    });

    private void WaitForPerkSelect() => Wait(GameTutorialStep.WaitingForPerk, perkService.OnPerkSelected, () =>
    {
        Prompts?.ShowSoulsPrompt(false);
        screens.Get<IFightHud>()?.SetSummonHintEnabled(true);
        WaitForSummon();
    });

    private void WaitForSummon() => Wait(GameTutorialStep.WaitingForSummon, unitsService.OnSummonFailed, () =>
    {
        screens.Get<IFightHud>()?.SetSummonHintEnabled(false);
        Step = GameTutorialStep.Done;
        World.Log.Info("Gameplay tutorial completed");
    });

    /// <summary>
    /// Ends the tutorial where it stands, its prompts hidden: the level it was teaching has been replaced (the battle
    /// arena), and its steps would wait for a hero that is gone.
    /// </summary>
    public void Dismiss()
    {
        stepSubscription?.Dispose();
        stepSubscription = null;
        Prompts?.ShowAttackPrompt(false);
        Prompts?.ShowSoulsPrompt(false);
        screens.Get<IFightHud>()?.SetSummonHintEnabled(false);
        Step = GameTutorialStep.Done;
    }

    /// <summary>One-shot wait: the first <paramref name="notification"/> ends the subscription, then runs <paramref name="then"/>.</summary>
    private void Wait<T>(GameTutorialStep step, Observable<T> notification, Action then)
    {
        Step = step;
        World.Log.Info($"Gameplay tutorial step: {step}");
        stepSubscription?.Dispose();
        stepSubscription = notification.Take(1).Subscribe(_ => then());
    }

    private int CountEnemiesWhereTheHeroAttacked(PlayerController hero)
    {
        var level = levelBuilder.CurrentLevel;
        var room = level.CurrentRoom;
        // From a doorway the hero shoots into the room it woke before it stands in it: that room is meant.
        if (hero.AttackComponent.CurrentTarget is GameUnit target && room?.Units.Contains(target) != true)
            room = level.Rooms.FirstOrDefault(r => r.Units.Contains(target)) ?? room;
        if (room == null) return 0;
        int alive = 0;
        foreach (var unit in room.Units)
            if (!unit.Health.IsDead) alive++;
        return alive;
    }

    protected override void OnDestroyed()
    {
        stepSubscription?.Dispose();
        stepSubscription = null;
        if (listening) currencyService.OnAmountChanged -= UpdateSouls;
        listening = false;
    }
}
