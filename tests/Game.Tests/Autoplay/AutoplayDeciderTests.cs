/*
 * Feeds hand-made sights and a hand-set clock to the autoplay decider and checks the intent that
 * comes back. No world or frame loop runs: a later moment is just a larger time argument. The
 * decider remembers things between calls, so table cases get a new one each, while tests of
 * waiting, retreat and retry keep one decider and depend on the order of their calls. Most waits
 * are taken from the decider's own public times, but some distances and moments are plain numbers
 * that must follow it when it is retuned.
 */
using System.Numerics;
using _Game.Code.Autoplay;

namespace Game.Tests.Autoplay;

public class AutoplayDeciderTests
{
    private static readonly Vector3 Hero = Vector3.Zero;
    private static Vector3 At(float x, float z) => new(x, 0f, z);

    /// <summary>
    /// The hero stands at the origin, so a target's distance is simply the length of its position.
    /// Anything the callback leaves alone keeps the default of a new Sight.
    /// </summary>
    private static Sight See(Action<Sight> fill)
    {
        var sight = new Sight { Hero = Hero };
        fill(sight);
        return sight;
    }

    /// <summary>
    /// The mixed rows fence in the order of choice: a pickup 4 away beats an enemy at 10 but loses
    /// to one at 2, and a pickup at 12 loses to the enemy at 10. With no enemy, that pickup at 12
    /// still beats a door at 9, while one at 50 does not. A null goal means staying put.
    /// </summary>
    public static TheoryData<string, Sight, Vector3?> Goals() => new()
    {
        { "nothing to do stands still", See(_ => { }), null },
        { "the nearest enemy", See(s => s.Enemies.AddRange(new[] { At(10, 0), At(0, 6) })), At(0, 6) },
        { "a pickup close by before a far enemy", See(s => { s.Enemies.Add(At(10, 0)); s.Pickups.Add(At(-4, 0)); }), At(-4, 0) },
        { "an enemy at hand before a pickup close by", See(s => { s.Enemies.Add(At(2, 0)); s.Pickups.Add(At(-4, 0)); }), At(2, 0) },
        { "a far enemy before a far pickup", See(s => { s.Enemies.Add(At(10, 0)); s.Pickups.Add(At(-12, 0)); }), At(10, 0) },
        { "far pickups once the room is clear", See(s => { s.Pickups.Add(At(-12, 0)); s.Exits.Add(new ExitView(At(0, 9), At(0, 20), 0)); }), At(-12, 0) },
        { "pickups out of sight are left for the door out", See(s => { s.Pickups.Add(At(-50, 0)); s.Exits.Add(new ExitView(At(0, 9), At(0, 20), 0)); }), At(0, 9) },
        { "the door on the shortest way to the boss", See(s =>
            {
                // All three doors are 9 away, so only the step count can decide. The int.MaxValue
                // door has to lose: adding even one to it in unchecked arithmetic would turn it
                // negative and make it look shortest.
                s.Exits.Add(new ExitView(At(-9, 0), At(-20, 0), 2));
                s.Exits.Add(new ExitView(At(9, 0), At(20, 0), 1));
                s.Exits.Add(new ExitView(At(0, 9), At(0, 20), int.MaxValue));
            }), At(9, 0) },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void It_walks_to_what_matters_most(string name, Sight sight, Vector3? expected)
    {
        var intent = new AutoplayDecider(seed: 1).Decide(sight, time: 0f);
        // Exact comparison works because the goal should be one of the sight's own positions, not
        // a computed one; two nulls also count as equal.
        Assert.True(expected == intent.Goal, $"{name}: went for {intent.Goal}");
        Assert.Null(intent.Tap);
    }

    /// <summary>
    /// The rows bracket two switches. Between 2 and 3 allies the distance goes from 3.5 to 6.5, and
    /// with an army a health between 0.6 and 0.4 moves it to 12. Alone, even a health of 0.2 keeps
    /// 3.5. The enemy stands 20 away, beyond all these distances, so the goal stays the enemy
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 3.5f)]
    [InlineData(2, 0.2f, 3.5f)]
    [InlineData(3, 1f, 6.5f)]
    [InlineData(20, 0.6f, 6.5f)]
    [InlineData(20, 0.4f, 12f)]
    public void Alone_it_closes_in_with_an_army_it_keeps_to_the_edge_of_its_reach_and_hurt_it_stands_back(int allies, float health, float keeps)
    {
        var intent = new AutoplayDecider(seed: 1).Decide(See(s => { s.Enemies.Add(At(0, 20)); s.Allies = allies; s.HeroHealth = health; }), 0f);
        Assert.Equal(AutoplayActivity.Fight, intent.Activity);
        Assert.Equal(At(0, 20), intent.Goal);
        Assert.Equal(keeps, intent.StopDistance);
    }

    /// <summary>
    /// A health of 0.7 gives two answers depending on what came before: 12 after the drop to 0.4,
    /// but 6.5 after the recovery to 0.95. The gap between the two limits keeps the hero from
    /// swinging back and forth around a single one, and it needs the same decider throughout.
    /// </summary>
    [Fact]
    public void Once_stepped_back_it_comes_forward_only_when_nearly_healed()
    {
        var decider = new AutoplayDecider(seed: 1);
        Sight Hurt(float health) => See(s => { s.Enemies.Add(At(0, 20)); s.Allies = 5; s.HeroHealth = health; });
        Assert.Equal(12f, decider.Decide(Hurt(0.4f), 0f).StopDistance);
        Assert.Equal(12f, decider.Decide(Hurt(0.7f), 0.1f).StopDistance);
        Assert.Equal(6.5f, decider.Decide(Hurt(0.95f), 0.2f).StopDistance);
        Assert.Equal(6.5f, decider.Decide(Hurt(0.7f), 0.3f).StopDistance);
    }

    [Fact]
    public void Hurt_and_too_close_with_an_army_it_steps_straight_back()
    {
        var intent = new AutoplayDecider(seed: 1).Decide(See(s => { s.Enemies.Add(At(0, 5)); s.Allies = 10; s.HeroHealth = 0.3f; }), 0f);
        Assert.Equal(AutoplayActivity.Fight, intent.Activity);
        // The foe is at z 5 and the hurt distance is 12, so the retreat point on the line from foe
        // through hero is 5 - 12 = -7.
        Assert.Equal(At(0, -7), intent.Goal);
    }

    /// <summary>
    /// Enemy health stuck at 70 is what marks the stalemate; the drop to 50 ends it, and the very
    /// next decision heads for the foe again.
    /// </summary>
    [Fact]
    public void A_fight_in_which_no_bar_goes_down_makes_it_step_round_its_foe_until_shots_land_again()
    {
        var decider = new AutoplayDecider(seed: 1);
        var foe = At(3, 0);
        Sight Fight(float health) => See(s =>
        {
            s.Enemies.Add(foe);
            s.EnemyHealth = health;
        });

        Assert.Equal(foe, decider.Decide(Fight(70f), 0f).Goal);
        Assert.Equal(foe, decider.Decide(Fight(70f), decider.StalemateTime - 0.1f).Goal);

        var side = decider.Decide(Fight(70f), decider.StalemateTime + 0.1f);
        Assert.NotEqual(foe, side.Goal);
        Assert.Equal(decider.FightDistance, Vector3.Distance(side.Goal!.Value, foe), 3);
        // The distance check alone would not do: the hero is 3 from the foe, so backing off in a
        // straight line to 3.5 would satisfy it after half a unit. Asking for more than 1 unit of
        // movement forces a real change of angle.
        Assert.True(Vector3.Distance(side.Goal.Value, Hero) > 1f, "it stayed where its shots did not land");

        Assert.Equal(foe, decider.Decide(Fight(50f), decider.StalemateTime + 0.5f).Goal);
    }

    [Fact]
    public void It_keeps_its_fighting_distance_from_the_enemy()
    {
        var decider = new AutoplayDecider(seed: 1);
        var intent = decider.Decide(See(s => s.Enemies.Add(At(8, 0))), 0f);
        Assert.Equal(decider.FightDistance, intent.StopDistance);
    }

    [Fact]
    public void Screens_come_first_are_read_before_the_tap_and_taps_are_spaced_out()
    {
        var decider = new AutoplayDecider(seed: 1);
        var sight = See(s =>
        {
            s.Enemies.Add(At(3, 0));
            s.MainButton = new Vector2(540f, 1500f);
        });
        // The first sight of the screen starts the reading time. Until it is over nothing else
        // happens either, although an enemy stands only 3 away.
        var reading = decider.Decide(sight, 0f);
        Assert.Null(reading.Tap);
        Assert.Null(reading.Goal);
        Assert.False(reading.HoldSummon);

        float read = decider.ReadTime;
        Assert.Null(decider.Decide(sight, read - 0.05f).Tap);
        Assert.Equal(new Vector2(540f, 1500f), decider.Decide(sight, read).Tap);
        // The interval counts from the tap made at the read time, so 0.3 later is still too soon.
        // The extra 0.01 on the next line keeps float rounding from deciding the result.
        Assert.Null(decider.Decide(sight, read + 0.3f).Tap);
        Assert.NotNull(decider.Decide(sight, read + decider.TapInterval + 0.01f).Tap);
    }

    /// <summary>
    /// Needs a decider that has seen no screen yet: the call at time 0 starts the reading, and the
    /// one at the read time may tap. With the second call alone the answer would be null.
    /// </summary>
    private static Vector2? TapAfterReading(AutoplayDecider decider, Sight sight)
    {
        decider.Decide(sight, 0f);
        return decider.Decide(sight, decider.ReadTime).Tap;
    }

    [Fact]
    public void A_perk_card_is_taken_before_the_main_button_and_the_seed_picks_which()
    {
        var cards = new[] { new Vector2(200f, 900f), new Vector2(540f, 900f), new Vector2(880f, 900f) };
        Sight Perks() => See(s =>
        {
            s.PerkCards.AddRange(cards);
            s.MainButton = new Vector2(540f, 1700f);
        });
        // A missing tap throws at Value, and a tap on the main button fails the Contains check
        // below. Twelve seeds must give at least two different cards, so always taking the first
        // one fails.
        var picks = Enumerable.Range(0, 12).Select(seed => TapAfterReading(new AutoplayDecider(seed), Perks())!.Value).ToList();
        Assert.All(picks, p => Assert.Contains(p, cards));
        Assert.True(picks.Distinct().Count() > 1);
        Assert.Equal(TapAfterReading(new AutoplayDecider(5), Perks()), TapAfterReading(new AutoplayDecider(5), Perks()));
    }

    /// <summary>
    /// AlliesJoined acts as news per look, not as a total: reporting 1 at times 1, 2 and 3 keeps
    /// the hold going each time. The trial therefore runs from 3, the last look with a newcomer. At
    /// 4 only one second has passed and the hold goes on; just past the trial it is let go, and it
    /// stays so at 6 until the retry wait is over.
    /// </summary>
    [Fact]
    public void Summon_is_held_while_the_army_grows_and_let_go_when_a_hold_adds_nobody()
    {
        var decider = new AutoplayDecider(seed: 1);
        var sight = See(s => s.Enemies.Add(At(8, 0)));
        bool Hold(float t, int joined)
        {
            sight.AlliesJoined = joined;
            return decider.Decide(sight, t).HoldSummon;
        }

        Assert.True(Hold(0f, 0));
        Assert.True(Hold(1f, 1));
        Assert.True(Hold(2f, 1));
        Assert.True(Hold(3f, 1));
        Assert.True(Hold(4f, 0));
        Assert.False(Hold(3f + decider.SummonTrial + 0.1f, 0)); // a second and a half without a new unit: out of souls or kinds
        Assert.False(Hold(6f, 0));
        Assert.True(Hold(4.6f + decider.SummonTrial + decider.SummonRetry, 0));
    }

    /// <summary>
    /// The hero's position is the same in each call, so no headway is made and the nearer pickup,
    /// 12 away against 20, counts as stuck. It is dropped at the third call, half a second past the
    /// stuck time, which is why the last call waits a full second beyond the give-up time.
    /// </summary>
    [Fact]
    public void A_pickup_it_cannot_get_is_given_up_for_the_next_and_tried_again_much_later()
    {
        var decider = new AutoplayDecider(seed: 1);
        var sight = See(s => s.Pickups.AddRange(new[] { At(-12, 0), At(20, 0) }));
        Assert.Equal(At(-12, 0), decider.Decide(sight, 0f).Goal);
        Assert.Equal(At(-12, 0), decider.Decide(sight, decider.StuckTime - 0.5f).Goal);
        Assert.Equal(At(20, 0), decider.Decide(sight, decider.StuckTime + 0.5f).Goal);
        Assert.Equal(At(-12, 0), decider.Decide(sight, decider.StuckTime + decider.GiveUpTime + 1f).Goal);
    }

    [Fact]
    public void Standing_on_a_pickup_that_stays_is_being_stuck_but_standing_at_an_enemy_is_fighting()
    {
        var decider = new AutoplayDecider(seed: 1);
        var pickup = See(s => s.Pickups.Add(At(0.1f, 0)));
        decider.Decide(pickup, 0f);
        // The pickup is the only thing in sight, so giving it up leaves no goal at all.
        Assert.Null(decider.Decide(pickup, decider.StuckTime + 1f).Goal);

        // Its shots land all along (a stalled fight is the flanking test's).
        var fighter = new AutoplayDecider(seed: 1) { StalemateTime = 1000f };
        var enemy = See(s => s.Enemies.Add(At(3, 0)));
        fighter.Decide(enemy, 0f);
        Assert.Equal(At(3, 0), fighter.Decide(enemy, 60f).Goal);
    }

    [Fact]
    public void Once_the_way_out_is_open_it_gathers_for_a_while_and_then_leaves()
    {
        // The hero never gets nearer to the pickup, so the stuck time is pushed out of the way;
        // otherwise giving up, not lingering, could be what ends the gathering.
        var decider = new AutoplayDecider(seed: 1) { StuckTime = 1000f };
        var sight = See(s =>
        {
            s.Pickups.Add(At(-12, 0));
            s.Exits.Add(new ExitView(At(0, 9), At(0, 20), 0));
        });
        Assert.Equal(AutoplayActivity.Gather, decider.Decide(sight, 0f).Activity);
        Assert.Equal(AutoplayActivity.Gather, decider.Decide(sight, decider.LingerTime - 1f).Activity);
        Assert.Equal(At(0, 9), decider.Decide(sight, decider.LingerTime + 1f).Goal);
    }

    [Fact]
    public void It_walks_up_to_a_shut_door_and_once_it_opens_on_into_the_room_beyond()
    {
        var decider = new AutoplayDecider(seed: 1);
        var before = See(s => s.Exits.Add(new ExitView(At(0, 9), At(0, 14), 0)));
        Assert.Equal(At(0, 9), decider.Decide(before, 0f).Goal);
        // This sight lists no exit, so the point beyond the door can only come from what the
        // decider remembered of the previous one. Within half a unit of that point the memory is
        // finished with and the goal is null again.
        var opened = new Sight { Hero = At(0, 9) };
        Assert.Equal(At(0, 14), decider.Decide(opened, 0.5f).Goal);
        var through = new Sight { Hero = At(0, 13.5f) };
        Assert.Null(decider.Decide(through, 1f).Goal);
    }

    [Fact]
    public void No_hero_no_screen_means_hands_off()
    {
        var intent = new AutoplayDecider(seed: 1).Decide(new Sight(), 0f);
        Assert.Equal(AutoplayIntent.Idle, intent);
    }
}
