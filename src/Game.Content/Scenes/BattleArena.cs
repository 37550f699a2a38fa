using System.Numerics;
using _Game.Code.Gameplay.Tutorial;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels;
using _Game.Code.Levels.Layout;
using _Game.Code.Services;
using _Game.Code.Services.Play;
using Engine.Injection;
using Engine.Scenes;

namespace _Game.Scenes;

/// <summary>
/// A set-piece fight in the game scene: one open square room sized for about ten square metres a fighter, the
/// army's kinds on the south half and the enemy kinds on the north half, the hero behind its army, and the fight
/// started as the level starts one. The hero cannot be hurt, so the armies decide the fight; everything else
/// (targeting, shots, blasts, acid, deaths and drops) runs as in a level.
/// </summary>
public sealed class BattleArena
{
    /// <summary>Floor per fighter, about that of a crowded room.</summary>
    public const float AreaPerFighter = 10f;

    private static readonly (string Kind, float Share)[] ArmyMix = { ("Soldier", 0.5f), ("Minigunner", 0.3f), ("Tank", 0.2f) };
    private static readonly (string Kind, float Share)[] EnemyMix =
    {
        ("Zombie", 0.35f), ("EnemySoldier", 0.25f), ("EnemyMinigunner", 0.15f), ("EnemyTank", 0.1f), ("Exploder", 0.1f), ("AcidSpitter", 0.05f),
    };

    private readonly List<Unit> army = new();
    private readonly List<Unit> enemies = new();

    private BattleArena(float side) => Side = side;

    /// <summary>Length of the arena's side in metres.</summary>
    public float Side { get; }
    public IReadOnlyList<Unit> Army => army;
    public IReadOnlyList<Unit> Enemies => enemies;
    public int ArmyLeft => Living(army);
    public int EnemiesLeft => Living(enemies);
    /// <summary>One side has no fighter left.</summary>
    public bool IsOver => ArmyLeft == 0 || EnemiesLeft == 0;

    /// <summary>Builds the arena for <paramref name="fighters"/> fighters, half a side, in the game scope's level, and starts the fight.</summary>
    public static BattleArena Build(Container scope, int fighters, int seed)
    {
        var levels = scope.Resolve<LevelBuilder>();
        var units = scope.Resolve<UnitsService>();
        var factory = scope.Resolve<AssetFactory>();
        var catalogue = scope.Resolve<UnitStorageConfig>();
        var fight = scope.Resolve<FightService>();

        // A fresh save starts the first level's tutorial; the arena is not that level.
        scope.Resolve<GameTutorialService>().Dismiss();
        float side = MathF.Ceiling(MathF.Sqrt(Math.Max(fighters, 2) * AreaPerFighter));
        var arena = new BattleArena(side);
        fight.StopFight();
        levels.CreateLevelInstance(new LevelConfig
        {
            ShowMapAtStart = false,
            Layout = new LevelLayout
            {
                Rooms = new[] { new RoomLayout { Id = "arena", Rect = new RoomRect(-side / 2f, -side / 2f, side, side), RoomIsOpened = true } },
                Start = new RoomPoint("arena", new Vector2(0f, -side / 2f + 1.5f)),
            },
        });
        var hero = levels.CurrentLevel.Player;
        hero?.Health.SetInvincible(true);

        var rng = new Random(seed);
        int armyCount = fighters / 2, enemyCount = fighters - armyCount;
        float margin = 1f, half = side / 2f - margin;
        for (int i = 0; i < armyCount; i++)
        {
            var kind = catalogue.GetByName(Pick(ArmyMix, i, armyCount))!;
            var at = new Vector3(Between(rng, -half, half), 0f, Between(rng, -half, -margin));
            arena.army.Add(units.SpawnNewUnit(kind, at));
        }
        for (int i = 0; i < enemyCount; i++)
        {
            var kind = catalogue.GetByName(Pick(EnemyMix, i, enemyCount))!;
            var at = new Vector3(Between(rng, -half, half), 0f, Between(rng, margin, half));
            // As a room wakes its enemies: each sets itself up from its own values, is registered and armed.
            var unit = factory.InstantiateAndInject<Unit>(kind.Template.Get<SceneTemplate>()!, at, Quaternion.Identity, null);
            unit.SelfInit();
            units.AddNewUnit(unit);
            unit.SetAttackable(true);
            arena.enemies.Add(unit);
        }
        ReserveDrops(scope.Resolve<DropCurrencyService>(), arena.enemies);
        fight.StartFight();
        return arena;
    }

    /// <summary>Every enemy's death may drop: its gold tickets, or a soul.</summary>
    private static void ReserveDrops(DropCurrencyService drops, List<Unit> enemies)
    {
        int gold = 0, souls = 0;
        foreach (var enemy in enemies)
            if (enemy.ID == UnitID.Zombie) gold += (int)MathF.Ceiling(enemy.Params.RewardAmount);
            else souls++;
        drops.Reserve(CurrencyType.GoldTicket, gold);
        drops.Reserve(CurrencyType.Soul, souls);
    }

    /// <summary>The kinds in their shares, spread evenly over the side's places.</summary>
    private static string Pick((string Kind, float Share)[] mix, int index, int count)
    {
        float at = (index + 0.5f) / Math.Max(count, 1), sum = 0f;
        foreach (var (kind, share) in mix)
        {
            sum += share;
            if (at < sum) return kind;
        }
        return mix[^1].Kind;
    }

    private static float Between(Random rng, float low, float high) => low + (float)rng.NextDouble() * (high - low);

    private static int Living(List<Unit> side)
    {
        int n = 0;
        foreach (var unit in side)
            if (!unit.Health.IsDead) n++;
        return n;
    }
}
