using System.Numerics;
using _Game.Code.Gameplay.Player;
using _Game.Code.Gameplay.Units;
using _Game.Code.Gameplay.Zones;
using _Game.Code.Levels;
using _Game.Code.Levels.Layout;
using _Game.Code.Perks;
using _Game.Code.Services;
using Engine.Input;
using Game.Tests.Levels;
using static Game.Tests.Levels.LevelFixture;

namespace Game.Tests.Camp;

/// <summary>
/// A one-room level holding a camp, the hero in its south-west corner, steered through a scripted stick. The
/// camp's spawners make the catalogue's soldiers (army units take their health from the lobby's upgrades, so
/// a kind out of the catalogue would be made dead); the level sells base upgrades for gold and perks at 10, 20, 30.
/// </summary>
internal sealed class CampFixture : IDisposable
{
    private static readonly UnitConfig Soldier = GameRun.Shipped.Data.Units.GetByName("Soldier")!;
    public static readonly SpawnerConfig Barracks = new() { SpawnUnit = Soldier, Name = "Barracks", Cooldown = 1f };
    public static readonly SpawnerConfig Ghosts = new() { SpawnUnit = Soldier, Name = "Ghosts", Cooldown = 1f, IsGhost = true };

    public readonly LevelFixture Game = new();
    public readonly ScriptedInputBackend Input = new();

    /// <param name="withExit">A room north of the camp, behind a door in its north wall.</param>
    public CampFixture(CampLayout? camp = null, IReadOnlyList<BaseUpgradeData>? upgrades = null, bool withExit = false, bool withGhosts = true)
    {
        Game.Run.World.Input.Backend = Input;
        var room = RoomAt("camp", -20, -20, w: 40, d: 40, to: withExit ? new[] { "north" } : null) with { Camp = camp ?? new CampLayout() };
        var rooms = withExit ? new[] { room, RoomAt("north", -10, 20, w: 20, d: 20) } : new[] { room };
        Game.Builder.CreateLevelInstance(new LevelConfig
        {
            Layout = new LevelLayout { Rooms = rooms, Start = new RoomPoint("camp", new Vector2(-15f, -15f)) },
            BaseUpgrades = new BaseUpgradesConfig
            {
                Spawners = new SpawnerStorageConfig
                {
                    Data = withGhosts
                        ? new[] { new SpawnerData(new[] { 5, 10, 15 }, 0, Barracks), new SpawnerData(new[] { 7 }, 0, Ghosts) }
                        : new[] { new SpawnerData(new[] { 5, 10, 15 }, 0, Barracks) },
                },
                Upgrades = upgrades ?? new[] { new BaseUpgradeData(2, 10), new BaseUpgradeData(3, 20) },
            },
            PerkPrices = new PerkPricesData(new[] { 10, 20, 30 }),
            ShowMapAtStart = false,
        });
        Game.Run.Host.Frames(2);
        Level.InitZones();
    }

    public Level Level => Game.Level;
    public PlayerController Hero => Level.Player!;
    public PlayerCurrencyInventory Inventory => Hero.Inventory!;
    public CurrencyService Wallet => Game.Run.Resolve<CurrencyService>();
    public UnitsService Units => Game.Run.Resolve<UnitsService>();

    public T Zone<T>() where T : class => Level.GetComponentsInChildren<T>(includeInactive: true).Single();

    /// <summary>Gold tickets on the hero's back (and in the wallet, as a pickup would put them).</summary>
    public void Carry(int amount, CurrencyType type = CurrencyType.GoldTicket)
    {
        Inventory.AddCurrency(type, amount);
        Wallet.Add(type, amount);
    }

    /// <summary>The hero moved onto <paramref name="zone"/>'s pad, long enough for a physics step to see it there.</summary>
    public void StandOn(BuyZone zone) => Teleport(zone.Transform.Position);

    public void Teleport(Vector3 position)
    {
        Hero.Movement.Teleport(position);
        Frames(3);
    }

    public void Seconds(float s) => Game.Seconds(s);
    public void Frames(int n) => Game.Run.Host.Frames(n);

    public static CampLayout OneSpawner(GridLayout? grid = null) => new()
    {
        Spawners = new[]
        {
            new SpawnerLayout
            {
                Spawner = Barracks,
                Position = new Vector2(10f, 10f),
                Grid = grid ?? new GridLayout { Position = new Vector2(10f, 2f), Width = 3, Length = 2, InitialUnlocked = 2 },
            },
        },
    };

    public void Dispose() => Game.Dispose();
}
