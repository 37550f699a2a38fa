/*
 * Checks how the autoplay decider behaves in a camp: which pay pad it walks to, what it does while
 * standing on one, how long it waits for units and which tap comes first on a building screen.
 * Each camp sight has the same exit, which is where the hero goes when nothing else holds him. The
 * tests over time reuse one decider, because its waits start at its first call.
 */
using System.Numerics;
using _Game.Code.Autoplay;

namespace Game.Tests.Autoplay;

public class CampDecisionTests
{
    private static Vector3 At(float x, float z) => new(x, 0f, z);
    private static readonly ExitView Exit = new(At(0, 12), At(0, 20), 0);

    private static Sight Camp(Vector3 hero, params PayZoneView[] zones)
    {
        var sight = new Sight { Hero = hero };
        sight.PayZones.AddRange(zones);
        sight.Exits.Add(Exit);
        return sight;
    }

    /// <summary>
    /// The last argument is the pad's rank, lower first: rank 0 at 8 away beats rank 2 at 2 away,
    /// and distance decides only between equals, 3 before 6. In the last row 0.3 from the centre
    /// already counts as on the pad.
    /// </summary>
    public static TheoryData<string, Sight, Vector3?> Goals() => new()
    {
        { "the base before a nearer perk pad", Camp(At(0, 0), new PayZoneView(At(2, 0), 10, true, 2), new PayZoneView(At(-8, 0), 8, true, 0)), At(-8, 0) },
        { "the nearest of equal rank", Camp(At(0, 0), new PayZoneView(At(6, 0), 4, true, 1), new PayZoneView(At(-3, 0), 5, true, 1)), At(-3, 0) },
        { "a pad it cannot pay is passed by", Camp(At(0, 0), new PayZoneView(At(-8, 0), 30, false, 0)), Exit.Position },
        { "on the pad it lets go of the stick", Camp(At(0.3f, 0), new PayZoneView(At(0, 0), 8, true, 0)), null },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void In_a_camp_it_walks_onto_the_pad_that_matters_most(string name, Sight sight, Vector3? expected)
    {
        var intent = new AutoplayDecider(seed: 1).Decide(sight, time: 0f);
        Assert.True(expected == intent.Goal, $"{name}: went for {intent.Goal}");
    }

    [Fact]
    public void A_pad_that_keeps_its_price_under_its_feet_is_stepped_off_and_on_again()
    {
        var decider = new AutoplayDecider(seed: 1);
        var pad = new PayZoneView(At(0, 0), 20, true, 2);
        Assert.Null(decider.Decide(Camp(At(0.2f, 0), pad), 0f).Goal);
        Assert.Null(decider.Decide(Camp(At(0.2f, 0), pad), 0.5f).Goal);

        // The same payable pad is still there after 1.2 seconds, so standing on it is not working.
        // The goal moves at least 2.5 away, and once the hero is there the pad becomes the goal
        // again.
        var off = decider.Decide(Camp(At(0.2f, 0), pad), 1.2f).Goal;
        Assert.NotNull(off);
        Assert.True(Vector3.Distance(off!.Value, pad.Position) >= 2.5f, $"stepped to {off}");

        Assert.Equal(pad.Position, decider.Decide(Camp(off.Value, pad), 1.6f).Goal);
    }

    [Fact]
    public void It_waits_a_while_for_the_camp_to_fill_its_places_then_leaves()
    {
        var decider = new AutoplayDecider(seed: 1);
        Sight Producing()
        {
            var sight = Camp(At(0, 0));
            sight.CampProducing = true;
            return sight;
        }
        Assert.Equal(AutoplayActivity.Muster, decider.Decide(Producing(), 0f).Activity);
        Assert.Null(decider.Decide(Producing(), decider.MusterTime - 1f).Goal);
        Assert.Equal(Exit.Position, decider.Decide(Producing(), decider.MusterTime + 1f).Goal);
    }

    [Fact]
    public void An_affordable_building_card_is_tapped_before_the_screens_close_button()
    {
        var decider = new AutoplayDecider(seed: 1);
        var sight = new Sight { MainButton = new Vector2(270, 800) };
        sight.BuildCards.Add(new Vector2(270, 360));
        // Starts the reading time; the tap is expected at 2 seconds, so that time must be no
        // longer.
        decider.Decide(sight, 0f);
        Assert.Equal(new Vector2(270, 360), decider.Decide(sight, 2f).Tap);
    }
}
