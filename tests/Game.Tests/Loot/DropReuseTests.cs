/*
 * Pins down how the currency drop service reuses world pieces: collected ones are put away and
 * given out again, and surplus drops merge into a lying one. A reused piece is compared with a new
 * one by recording both, frame by frame, from the same seeded draw. Each test builds its own
 * LootFixture, drops through f.Drops, waits for the landing and collects by laying the piece
 * beside the hero. Wallet, carried amount and display pieces are then read to see that the credit
 * matches the drops.
 */
using System.Numerics;
using _Game.Code.Gameplay.WorldItems;
using _Game.Code.Services;
using _Game.Code.Services.Play;
using Engine.Physics;

namespace Game.Tests.Loot;

public class DropReuseTests
{
    /// <summary>
    /// The recorded drops reseed the world's random with this value, so two recordings can differ
    /// only through the piece itself. Without it the scatter of the landing point would make them
    /// unequal.
    /// </summary>
    private const int Seed = 7;

    /// <summary>What a dropped piece shows in one frame: its pose, its float and whether it can be taken.</summary>
    private readonly record struct Look(Vector3 At, Quaternion Facing, Vector3 Size, Vector3 ModelAt, Quaternion ModelFacing, bool Pickuped);

    [Fact]
    public void A_collected_piece_drops_again_exactly_as_a_new_one_and_is_taken_and_credited_again()
    {
        // The drop starts 1.5 above a point out of the hero's reach, so the recording ends before
        // anything can take the piece.
        using var f = new LootFixture();
        var from = f.FarAway + new Vector3(0f, 1.5f, 0f);
        var (fresh, asNew) = DropAndWatch(f, from);
        f.Collect(fresh);
        Assert.False(fresh.SceneObject.ActiveSelf);
        Assert.Equal(1, f.Wallet.GetAmount(CurrencyType.GoldTicket));

        // The second recording starts from the same point and seed. The identity check comes first
        // because equal looks from two different objects would prove nothing about reuse.
        var (again, reused) = DropAndWatch(f, from);
        Assert.Same(fresh, again);
        // Frame by frame: the same jump, spin, landing, float and moment it can be taken.
        Assert.Equal(asNew, reused);
        // Being collected must leave no trace: the piece is back at the root with its collider on,
        // and is listed once among the lying ones.
        Assert.Null(again.Transform.Parent);
        Assert.True(again.GetComponent<Collider>()!.Enabled);
        Assert.Same(again, f.Drops.Currencies.Single());

        f.Collect(again);
        Assert.Equal(2, f.Wallet.GetAmount(CurrencyType.GoldTicket));
        // Warm, a drop of a kept piece builds nothing: not the piece, its jump, its spin nor its float.
        var drops = f.Drops;
        // The service is already held in a local and the reseeding is done before the counter is
        // read, so the measured span holds the spawn call alone.
        f.Level.Run.World.Random.Reseed(Seed);
        // The counter belongs to this thread, so allocations of tests running in parallel do not
        // disturb the zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        drops.SpawnCurrencyWithAnimation(from, CurrencyType.GoldTicket, pickable: true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(again, f.Drops.Currencies.Single());
        f.Seconds(f.Config.DropDuration + 0.05f);
        f.Collect(again);
        // One world piece has now been taken three times, and each time counted as a separate
        // ticket: three carried and three shown in the column.
        Assert.Equal(3, f.Inventory.GetCurrencyAmount(CurrencyType.GoldTicket));
        Assert.Equal(3, f.Inventory.GetDisplayPieces(CurrencyType.GoldTicket).Count);
        Assert.Empty(f.Drops.Currencies);
    }

    [Fact]
    public void A_piece_reserved_before_the_fight_drops_exactly_as_a_new_one()
    {
        // Two separate worlds are needed, since a second drop in the first one could not be its
        // first. Looks hold world positions, so the comparison also relies on the hero starting at
        // the same spot in both.
        using var built = new LootFixture();
        var (_, asNew) = DropAndWatch(built, built.FarAway + new Vector3(0f, 1.5f, 0f));

        using var f = new LootFixture();
        f.Drops.Reserve(CurrencyType.GoldTicket, 1);
        var (reserved, looks) = DropAndWatch(f, f.FarAway + new Vector3(0f, 1.5f, 0f));
        // The lists are compared element by element with the record's own equality, so positions
        // and rotations must match exactly, with no tolerance.
        Assert.Equal(asNew, looks);
        f.Collect(reserved);
        Assert.Equal(1, f.Wallet.GetAmount(CurrencyType.GoldTicket));
    }

    [Fact]
    public void A_put_away_piece_destroyed_while_it_waits_is_never_dropped_again()
    {
        using var f = new LootFixture();
        var kept = f.DropAndLand(CurrencyType.Soul, f.FarAway);
        var lost = f.DropAndLand(CurrencyType.Soul, f.FarAway);
        // Both pieces are put away, then one of them is destroyed, leaving a single usable piece
        // for the two drops that follow.
        f.Collect(kept);
        f.Collect(lost);
        lost.SceneObject.Destroy();
        f.Frames(1);

        var first = f.DropAndLand(CurrencyType.Soul, f.FarAway);
        var second = f.DropAndLand(CurrencyType.Soul, f.FarAway);

        // The first drop gets the surviving piece. The second can be neither of the two, so it has
        // to be a third object, active and ready to be taken.
        Assert.Same(kept, first);
        Assert.NotSame(lost, second);
        Assert.NotSame(kept, second);
        Assert.All(new[] { first, second }, piece =>
        {
            Assert.True(piece.SceneObject.ActiveInHierarchy);
            Assert.False(piece.IsPickuped);
        });
        Assert.Equal(new[] { first, second }, f.Drops.Currencies);
    }

    [Fact]
    public void Drops_beyond_the_lying_cap_merge_into_the_oldest_piece_and_are_all_credited_when_it_is_taken()
    {
        using var f = new LootFixture();
        const int cap = DropCurrencyService.MaxLyingPerKind;
        // No time passes between the spawns, so the pieces are still in their jump when later
        // drops merge into them.
        for (int i = 0; i < cap; i++) f.Drops.SpawnCurrencyWithAnimation(f.FarAway, CurrencyType.GoldTicket, pickable: true);
        var oldest = f.Drops.Currencies[0];
        // Another kind has a cap of its own.
        f.Drops.SpawnCurrencyWithAnimation(f.FarAway, CurrencyType.Soul, pickable: true);

        var drops = f.Drops;
        var at = f.FarAway;
        // The first merge runs outside the measurement, so one-time costs do not count. The five
        // after it must allocate nothing.
        drops.SpawnCurrencyWithAnimation(at, CurrencyType.GoldTicket, pickable: true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) drops.SpawnCurrencyWithAnimation(at, CurrencyType.GoldTicket, pickable: true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The gold tickets stop at the cap and the one soul comes on top. The oldest ticket is
        // worth its own one, plus one merge before the measurement and five within it: 1 + 1 + 5 =
        // 7.
        Assert.Equal(cap + 1, f.Drops.Currencies.Count);
        Assert.Equal(7, oldest.Worth);

        f.Seconds(f.Config.DropDuration + 0.05f);
        // Only the merged piece is brought to the hero, yet its full worth of seven is credited,
        // carried and shown.
        f.Collect(oldest);
        Assert.Equal(7, f.Wallet.GetAmount(CurrencyType.GoldTicket));
        Assert.Equal(7, f.Inventory.GetCurrencyAmount(CurrencyType.GoldTicket));
        Assert.Equal(7, f.Inventory.GetDisplayPieces(CurrencyType.GoldTicket).Count);

        // Below the cap again, the next drop is a piece of its own, worth one, and the merged piece comes back as one.
        f.Drops.SpawnCurrencyWithAnimation(f.FarAway, CurrencyType.GoldTicket, pickable: true);
        // Taking the oldest left cap - 1 tickets and one soul, so this drop brings the count back
        // to cap + 1. The reused piece joins at the end of the list and its worth starts over at
        // one.
        Assert.Equal(cap + 1, f.Drops.Currencies.Count);
        Assert.Same(oldest, f.Drops.Currencies[^1]);
        Assert.Equal(1, oldest.Worth);
    }

    /// <summary>Drops a gold ticket from <paramref name="from"/> on a fixed draw and records it until well after it landed.</summary>
    private static (WorldCurrency Item, List<Look> Looks) DropAndWatch(LootFixture f, Vector3 from)
    {
        // Reseeding has to come right before the spawn, because the spawn draws from this random.
        f.Level.Run.World.Random.Reseed(Seed);
        f.Drops.SpawnCurrencyWithAnimation(from, CurrencyType.GoldTicket, pickable: true);
        // A new drop is appended to the list, so the last entry is the one just spawned. This
        // holds only while the lying cap is not reached, as a merged drop adds no entry.
        var item = f.Drops.Currencies[^1];
        var model = item.Transform.Children[0];
        var looks = new List<Look>();
        // Covers the jump and 0.2 seconds of floating at 60 frames a second. A DropDuration of 0.8
        // would give 60 frames and, with the look taken before the first frame, 61 looks.
        int frames = (int)MathF.Ceiling((f.Config.DropDuration + 0.2f) * 60f);
        for (int i = 0; i <= frames; i++)
        {
            if (i > 0) f.Frames(1);
            looks.Add(new Look(item.Transform.Position, item.Transform.Rotation, item.Transform.LocalScale,
                model.LocalPosition, model.LocalRotation, item.IsPickuped));
        }
        return (item, looks);
    }
}
