/*
 * Exercises the unit registry, `f.Units`, on a running game built by FightFixture: who the nearest
 * foe is, which fighters count as seen, what a death drops, and how souls turn queued kinds into
 * soldiers. The search tests compare the registry with a slow reference scan over the whole list.
 * The death and summon tests go through Health.Kill, which within the same call updates the lists,
 * drops pickups and fills UnitsForSpawn; SummonUnitsForSouls then draws on that queue and on the
 * wallet.
 */
using System.Numerics;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Units;
using _Game.Code.Services;
using _Game.Code.Services.Play;
using R3;
using Unit = _Game.Code.Gameplay.Units.Unit;

namespace Game.Tests.Fight;

public class RegistrySearchTests
{
    /// <summary>The rule as written: the living fighter of the other side with the smallest gap; of equal gaps the first in the list.</summary>
    private static IAttackable? Plain(IReadOnlyList<IAttackable> list, IAttackable from, ETeam team)
    {
        // Player looks for enemies and anything else looks for players; as callers pass the
        // searcher's own team, a searcher cannot find itself.
        var wanted = team == ETeam.Player ? ETeam.Enemy : ETeam.Player;
        IAttackable? best = null;
        float bestGap = float.MaxValue;
        foreach (var c in list)
        {
            if (c.Team != wanted || c.Health.IsDead) continue;
            // The gap runs from edge to edge: centres 5 m apart with radii 0.4 and 1 leave 3.6. It
            // falls below zero when two fighters overlap, and the deepest overlap then wins.
            float gap = Vector3.Distance(from.Target.Position, c.Target.Position) - from.Radius - c.Radius;
            // Strictly less keeps the earlier fighter on an equal gap; `<=` would return the last
            // one instead.
            if (gap < bestGap)
            {
                best = c;
                bestGap = gap;
            }
        }
        return best;
    }

    [Fact]
    public void Indexed_searches_give_the_plain_rules_answer_on_random_layouts_ties_included()
    {
        using var f = new FightFixture(400f);
        var fighters = new List<Unit>();
        for (int i = 0; i < 36; i++) fighters.Add(f.Player("Soldier", new Vector3(i, 0f, 0f), attackable: false));
        for (int i = 0; i < 36; i++) fighters.Add(f.Enemy(i % 2 == 0 ? "EnemySoldier" : "Zombie", new Vector3(i, 0f, 5f), attackable: false));
        foreach (var unit in fighters) f.Units.TryAddVisibleUnit(unit);
        // 36 a side and nothing else: the hero is not in the seen list although AllAttackables
        // holds it, so the two searches below run over different candidates.
        Assert.Equal(72, f.Units.VisibleUnits.Count);

        // The fixed seed repeats the same layouts on every run, so a failure can be replayed.
        var rng = new Random(7);
        float[] radii = { 0.4f, 0.6f, 1f };
        // 73 searchers over 150 layouts make 10,950 searches, so the final check asks for more
        // than 547 ties.
        int ties = 0, searches = 0;
        for (int layout = 0; layout < 150; layout++)
        {
            // Whole-metre places on a spread that changes from a packed crowd to a sparse field make equal gaps common;
            // every other layout sets the two sides apart, each on its own half, as armies face each other.
            int spread = layout % 3 == 0 ? 4 : layout % 3 == 1 ? 20 : 150;
            // Spread repeats every three layouts and separation every two, so six layouts in a row
            // pair each spread with both arrangements.
            bool apart = layout % 2 == 1;
            foreach (var unit in fighters)
            {
                // Next leaves out its upper bound, hence the + 1. With spread 4 and the sides
                // apart, players stand at z = -3 or -4 and enemies at 3 or 4.
                int z = apart
                    ? (unit.Team == ETeam.Player ? -1 : 1) * rng.Next(spread / 2 + 1, spread + 1)
                    : rng.Next(-spread, spread + 1);
                unit.Transform.Position = new Vector3(rng.Next(-spread, spread + 1), 0f, z);
                unit.Agent.Radius = radii[rng.Next(radii.Length)];
            }
            f.Hero.Transform.Position = new Vector3(rng.Next(-spread, spread + 1), 0f, rng.Next(-spread, spread + 1));
            // The transforms were moved directly, so the registry has to take in the new places
            // before it is searched.
            f.Units.RefreshPositions();

            foreach (var from in fighters.Cast<IAttackable>().Append(f.Hero))
            {
                var expected = Plain(f.Units.AllAttackables, from, from.Team);
                // Same compares identity, so a fighter at an equal gap but later in the list fails
                // here; null on both sides passes.
                Assert.Same(expected, f.Units.GetNearestEnemyUnit(from, from.Team));
                Assert.Same(Plain(f.Units.VisibleUnits, from, from.Team), f.Units.FindVisibleNearestUnit(from, from.Team));
                searches++;
                if (expected != null && CountAtBestGap(f.Units.AllAttackables, from, expected) > 1) ties++;
            }
        }
        // The layouts must have put the first-in-list rule to work, or the comparison proves little about it.
        Assert.True(ties > searches / 20, $"only {ties} ties in {searches} searches");
    }

    /// <summary>
    /// Counts `best` itself too, so only a result above 1 is a tie. Exact float equality works
    /// because both gaps come from the same expression, evaluated in the same order.
    /// </summary>
    private static int CountAtBestGap(IReadOnlyList<IAttackable> list, IAttackable from, IAttackable best)
    {
        float gap = Vector3.Distance(from.Target.Position, best.Target.Position) - from.Radius - best.Radius;
        return list.Count(c => c.Team == best.Team && !c.Health.IsDead &&
            Vector3.Distance(from.Target.Position, c.Target.Position) - from.Radius - c.Radius == gap);
    }

    [Fact]
    public void A_dead_fighter_leaves_the_seen_list_and_a_destroyed_one_is_passed_over()
    {
        using var f = new FightFixture();
        var soldier = f.Player("Soldier", new Vector3(0f, 0f, 0f), attackable: false);
        var near = f.Enemy("EnemySoldier", new Vector3(3f, 0f, 0f), attackable: false);
        var far = f.Enemy("EnemySoldier", new Vector3(9f, 0f, 0f), attackable: false);
        f.Units.TryAddVisibleUnit(near);
        f.Units.TryAddVisibleUnit(far);
        Assert.Same(near, f.Units.FindVisibleNearestUnit(soldier, ETeam.Player));

        // Kill alone takes the fighter off the seen list, with no frame run in between, so the
        // next search must already reach the one at 9 m.
        near.Health.Kill();
        Assert.DoesNotContain(near, f.Units.VisibleUnits);
        Assert.Same(far, f.Units.FindVisibleNearestUnit(soldier, ETeam.Player));

        // A fighter taken out silently (a level restart) stays seen; once its object is gone no search reaches it.
        f.Units.SilentRemove(far);
        far.SceneObject.Destroy();
        Assert.Null(f.Units.FindVisibleNearestUnit(soldier, ETeam.Player));
    }

    [Fact]
    public void A_fighter_is_seen_once_and_only_after_its_attack_is_set_up()
    {
        using var f = new FightFixture();
        var enemy = f.Enemy("EnemySoldier", new Vector3(3f, 0f, 0f), attackable: false);
        f.Units.TryAddVisibleUnit(enemy);
        f.Units.TryAddVisibleUnit(enemy);
        Assert.Single(f.Units.VisibleUnits);

        var template = f.Kind("EnemySoldier").Template.Get<Engine.Scenes.SceneTemplate>()!;
        // Built straight from the template instead of through f.Enemy, this unit has no attack set
        // up; TryAddVisibleUnit turns it away without throwing.
        var asleep = f.Run.Resolve<AssetFactory>().InstantiateAndInject<Unit>(template, new System.Numerics.Vector3(5f, 0f, 0f), Quaternion.Identity, null);
        f.Units.TryAddVisibleUnit(asleep);
        Assert.Single(f.Units.VisibleUnits);
    }

    [Fact]
    public void Views_are_new_lists_of_the_living_in_registration_order()
    {
        using var f = new FightFixture();
        var a = f.Enemy("EnemySoldier", new Vector3(3f, 0f, 0f));
        var p = f.Player("Soldier", new Vector3(-3f, 0f, 0f));
        var b = f.Enemy("Zombie", new Vector3(3f, 0f, 3f));
        var first = f.Units.EnemyUnits;
        var second = f.Units.EnemyUnits;
        Assert.NotSame(first, second);
        Assert.Equal(new[] { a, b }, first);
        Assert.Equal(new[] { p }, f.Units.PlayerUnits);
        // Creation order holds across both sides, and the exact match also shows that the hero is
        // not part of Units.
        Assert.Equal(new[] { a, p, b }, f.Units.Units);
        Assert.Contains(f.Hero, f.Units.AllAttackables);
    }
}

public class DeathDropTests
{
    private static int Pickups(FightFixture f, CurrencyType type) =>
        f.Run.Resolve<DropCurrencyService>().Currencies.Count(c => c.Type == type);

    /// <summary>
    /// The reward is rounded up to whole tickets: 2.5 gives 3, 1 gives exactly 1 and 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3)]
    [InlineData(1f, 1)]
    [InlineData(0f, 0)]
    public void A_zombie_drops_a_ticket_per_started_step_of_its_reward_and_no_soul(float reward, int tickets)
    {
        using var f = new FightFixture();
        var zombie = f.Enemy("Zombie", new Vector3(5f, 0f, 5f));
        zombie.Params = zombie.Params with { RewardAmount = reward };
        int died = 0;
        using var _ = f.Units.OnEnemyDied.Subscribe(_ => died++);
        zombie.Health.Kill();
        Assert.Equal(tickets, Pickups(f, CurrencyType.GoldTicket));
        Assert.Equal(0, Pickups(f, CurrencyType.Soul));
        // A zombie neither joins the summon queue nor raises OnEnemyDied, unlike the soldier and
        // the tank in the next test.
        Assert.Empty(f.Units.UnitsForSpawn);
        Assert.Equal(0, died);
    }

    [Fact]
    public void Each_enemy_kill_at_the_starting_chance_drops_a_soul_and_queues_its_kind_in_order()
    {
        using var f = new FightFixture();
        var soldier = f.Enemy("EnemySoldier", new Vector3(5f, 0f, 5f));
        var tank = f.Enemy("EnemyTank", new Vector3(-5f, 0f, 5f));
        int died = 0;
        using var _ = f.Units.OnEnemyDied.Subscribe(_ => died++);
        soldier.Health.Kill();
        tank.Health.Kill();
        Assert.Equal(2, died);
        Assert.Equal(2, Pickups(f, CurrencyType.Soul));
        // The queue holds the catalogue's first kind of each ID: the army's soldier and tank.
        Assert.Equal(new[] { "Soldier", "Tank" }, f.Units.UnitsForSpawn.Select(c => c!.Name));
        Assert.Empty(f.Units.EnemyUnits);
    }

    [Fact]
    public void The_soul_chance_is_set_once_and_a_chance_of_zero_drops_nothing()
    {
        using var f = new FightFixture();
        f.Units.SetBaseSoulChance(0f);
        // The first call wins: this one changes neither the chance nor the log, which keeps its
        // single entry.
        f.Units.SetBaseSoulChance(60f);
        Assert.Equal(0f, f.Units.BaseSoulChance);
        Assert.Single(f.Run.Log.Entries, e => e.Message == "Soul drop chance : 0");
        f.Enemy("EnemySoldier", new Vector3(5f, 0f, 5f)).Health.Kill();
        Assert.Equal(0, Pickups(f, CurrencyType.Soul));
        // The queue entry comes with the soul, so a kill that drops none leaves nothing to summon
        // either.
        Assert.Empty(f.Units.UnitsForSpawn);
    }

    [Fact]
    public void A_dropped_soul_lands_on_the_floor_and_only_then_can_be_picked_up()
    {
        using var f = new FightFixture();
        f.Enemy("EnemySoldier", new Vector3(5f, 1f, 5f)).Health.Kill();
        var soul = f.Run.Resolve<DropCurrencyService>().Currencies.Single();
        // True here means the soul cannot be taken yet; the flag turns false on landing. The enemy
        // dies at y = 1, so there is a fall to wait for.
        Assert.True(soul.IsPickuped);
        f.Seconds(1f);
        Assert.False(soul.IsPickuped);
        Assert.Equal(0f, soul.Transform.Position.Y, 3);
    }
}

public class SummonTests
{
    /// <summary>
    /// Leaves exactly `souls` in the wallet, whatever it held before, and one queued soldier per
    /// kill. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (FightFixture f, CurrencyService wallet) WithSouls(int souls, int queued)
    {
        var f = new FightFixture();
        for (int i = 0; i < queued; i++) f.Enemy("EnemySoldier", new Vector3(5f + i, 0f, 5f)).Health.Kill();
        var wallet = f.Run.Resolve<CurrencyService>();
        wallet.Withdraw(CurrencyType.Soul, wallet.GetAmount(CurrencyType.Soul));
        wallet.Add(CurrencyType.Soul, souls);
        return (f, wallet);
    }

    /// <summary>
    /// The failure event tells that no further summon is possible, so it can follow a success: 1
    /// soul with 2 queued summons one, then reports failure because the wallet is empty. With 2
    /// souls a soul and a kind remain, so it stays silent. An empty queue fails without spending
    /// any of the 3 souls.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 1, false)]
    [InlineData(1, 2, 1, true)]
    [InlineData(0, 2, 0, true)]
    [InlineData(3, 0, 0, true)]
    public void Summoning_spends_a_soul_on_the_next_queued_kind_and_tells_when_it_cannot_go_on(int souls, int queued, int summoned, bool failed)
    {
        var (f, wallet) = WithSouls(souls, queued);
        using var _ = f;
        int failures = 0;
        using var sub = f.Units.OnSummonFailed.Subscribe(_ => failures++);
        f.Units.SummonUnitsForSouls();
        var army = f.Units.PlayerUnits;
        Assert.Equal(summoned, army.Count);
        Assert.Equal(failed ? 1 : 0, failures);
        Assert.Equal(souls - summoned, wallet.GetAmount(CurrencyType.Soul));
        foreach (var unit in army)
        {
            Assert.Equal(UnitID.Soldier, unit.ID);
            Assert.True(unit.AttackComponent.IsEnabled);
            Assert.True(f.Hero.Army!.Contains(unit));
            // A unit of the player's side never collides with the hero.
            Assert.True(f.Run.World.Physics.IsCollisionIgnored(unit.OwnCollider!, f.Hero.OwnCollider!));
        }
    }
}
