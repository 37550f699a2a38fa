/*
 * Follows currency from the floor into the hero's hands: the reach scan, the credit to the wallet,
 * the column of display pieces on the back, and paying. The wallet amount, the carried amount and
 * the display pieces are three separate records, and the tests compare them because some kinds are
 * credited without being carried. Pieces are usually dropped out of reach, left to land and then
 * laid beside the hero, so that the moment of pickup is under control. Display pieces arrive later
 * than the credit, hence the waits before they are counted.
 */
using System.Numerics;
using _Game.Code.Gameplay.Player;
using _Game.Code.Services;
using Engine.Input;

namespace Game.Tests.Loot;

public class InventoryTests
{
    /// <summary>
    /// Two pieces lie in reach at once, on either side of the hero, so only the scan's own pace can
    /// keep their pickups apart.
    /// </summary>
    [Fact]
    public void Pieces_in_reach_are_taken_one_per_scan()
    {
        using var f = new LootFixture();
        var a = f.DropAndLand(CurrencyType.GoldTicket, f.FarAway);
        var b = f.DropAndLand(CurrencyType.GoldTicket, f.FarAway);
        f.LayBeside(a, new Vector3(0.5f, 0f, 0f));
        f.LayBeside(b, new Vector3(-0.5f, 0f, 0f));

        var takenAt = new List<int>();
        int before = f.Wallet.GetAmount(CurrencyType.GoldTicket);
        for (int frame = 0; frame < 60 && takenAt.Count < 2; frame++)
        {
            f.Frames(1);
            int now = f.Wallet.GetAmount(CurrencyType.GoldTicket);
            // Adds the frame once per ticket credited. If the wallet went from 0 to 2 in frame 9
            // the list would be 9 and 9, a gap of zero, and the check below would fail.
            for (int i = before; i < now; i++) takenAt.Add(frame);
            before = now;
        }

        Assert.Equal(2, takenAt.Count);
        Assert.True(takenAt[1] - takenAt[0] >= 14, $"taken at frames {takenAt[0]} and {takenAt[1]}: closer than a scan apart");
        Assert.Empty(f.Drops.Currencies);
    }

    [Fact]
    public void A_piece_is_not_taken_while_it_is_still_jumping()
    {
        using var f = new LootFixture();
        f.Drops.SpawnCurrencyWithAnimation(f.Hero.Transform.Position, CurrencyType.GoldTicket, pickable: true);
        var item = f.Drops.Currencies.Single();
        // The jump keeps moving the piece, so it is pulled back beside the hero before each frame
        // while keeping its height. Being out of reach therefore cannot explain why it is not
        // taken.
        for (int frame = 0; frame < 40; frame++)
        {
            f.LayBeside(item, new Vector3(0.3f, item.Transform.Position.Y, 0f));
            f.Frames(1);
        }
        // The flag is true during the jump, before anything has been credited, and false once a
        // pickable piece has landed. It bars a piece from being taken.
        Assert.True(item.IsPickuped);
        Assert.Equal(0, f.Wallet.GetAmount(CurrencyType.GoldTicket));

        // The first wait lets the jump finish. The piece is then laid at the hero's height, and
        // the second wait leaves time for a scan to find it.
        f.Seconds(0.2f);
        f.LayBeside(item, new Vector3(0.3f, 0f, 0f));
        f.Seconds(0.3f);
        Assert.Equal(1, f.Wallet.GetAmount(CurrencyType.GoldTicket));
    }

    [Fact]
    public void A_piece_dropped_as_not_pickable_stays_where_it_lies()
    {
        using var f = new LootFixture();
        // Tried both ways: by gathering everything and by lying in reach for a second. Neither may
        // credit it or remove it from the lying pieces.
        var item = f.DropAndLand(CurrencyType.Soul, f.FarAway, pickable: false);
        f.LayBeside(item, new Vector3(0.5f, 0f, 0f));
        f.Inventory.GatherAllCurrency();
        f.Seconds(1f);
        Assert.Equal(0, f.Wallet.GetAmount(CurrencyType.Soul));
        Assert.Same(item, f.Drops.Currencies.Single());
    }

    /// <summary>
    /// The heights start level with the hero, above and below, and the landing height must be 0 in
    /// each case.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    [InlineData(-2f)]
    public void Dropped_pieces_land_on_the_floor_whatever_the_height_they_fell_from(float height)
    {
        using var f = new LootFixture();
        var from = f.FarAway + new Vector3(0f, height, 0f);
        var item = f.DropAndLand(CurrencyType.Soul, from);
        var at = item.Transform.Position;
        Assert.Equal(0f, at.Y, 4);
        // The landing point is scattered around the drop point by at most RandomRadius on each of
        // the two floor axes.
        float r = f.Config.RandomRadius;
        Assert.InRange(at.X - from.X, -r, r);
        Assert.InRange(at.Z - from.Z, -r, r);
        Assert.False(item.IsPickuped);
    }

    /// <summary>
    /// The columns are the kind, the amount carried and the number of display pieces after one
    /// pickup.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.GoldTicket, 1, 1)]
    [InlineData(CurrencyType.SilverTicket, 0, 0)] // credited, but never carried, whatever its data says
    [InlineData(CurrencyType.Soul, 0, 0)]
    [InlineData(CurrencyType.Soft, 0, 0)]
    public void Every_piece_taken_is_credited_and_the_holdable_ones_join_the_column(CurrencyType type, int carried, int pieces)
    {
        using var f = new LootFixture();
        var item = f.DropAndLand(type, f.FarAway);
        // The amount is read beforehand and the credit checked as a difference, so the test does
        // not depend on the wallet starting empty.
        int wallet = f.Wallet.GetAmount(type);

        f.LayBeside(item, new Vector3(0.5f, 0f, 0f));
        // Covers the wait for a scan and then the flight to the column, after which the display
        // piece must sit exactly in its slot.
        f.Seconds(0.3f + f.Config.ReceiveDuration + 0.1f);

        Assert.Equal(wallet + 1, f.Wallet.GetAmount(type));
        Assert.Equal(carried, f.Inventory.GetCurrencyAmount(type));
        Assert.Equal(pieces, f.Inventory.GetDisplayPieces(type).Count);
        Assert.False(item.SceneObject.ActiveSelf); // put away for the next drop
        Assert.DoesNotContain(item, f.Drops.Currencies);
        if (pieces == 1)
            Assert.Equal(f.Inventory.GetStackPositionForCurrency(type, 0), f.Inventory.GetDisplayPieces(type)[0].Transform.LocalPosition);
    }

    [Fact]
    public void Adding_silver_tickets_by_hand_carries_none()
    {
        using var f = new LootFixture();
        f.Inventory.AddCurrency(CurrencyType.SilverTicket, 3);
        Assert.Equal(0, f.Inventory.GetCurrencyAmount(CurrencyType.SilverTicket));
        Assert.Empty(f.Inventory.GetSortedCurrencyTypes());
    }

    [Fact]
    public void Kinds_lie_in_one_column_by_priority()
    {
        using var f = new LootFixture();
        // States what the rest relies on: the lower priority number lies lower in the column.
        Assert.True(f.Config.GetData(CurrencyType.GoldTicket).Priority < f.Config.GetData(CurrencyType.Soul).Priority);
        // Souls go in first, so a column built in the order of arrival would fail. Added directly
        // like this they do join the column, although a soul picked off the floor does not.
        f.Inventory.AddCurrency(CurrencyType.Soul, 3);
        f.Inventory.AddCurrency(CurrencyType.GoldTicket, 2);

        var holder = f.Inventory.ItemsHolder.LocalPosition;
        // Height above the foot of the column, since stack positions include the holder's own
        // offset.
        float Height(CurrencyType type, int index) => (f.Inventory.GetStackPositionForCurrency(type, index) - holder).Y;

        Assert.Equal(new[] { CurrencyType.GoldTicket, CurrencyType.Soul }, f.Inventory.GetSortedCurrencyTypes());
        Assert.Equal(new[] { 0f, 0.2f }, new[] { Height(CurrencyType.GoldTicket, 0), Height(CurrencyType.GoldTicket, 1) }, Near);
        // Pieces are 0.2 apart and two gold tickets lie below, so the first soul starts at 2 x 0.2
        // = 0.4.
        Assert.Equal(new[] { 0.4f, 0.6f, 0.8f }, Enumerable.Range(0, 3).Select(i => Height(CurrencyType.Soul, i)), Near);
    }

    [Fact]
    public void Paying_takes_the_whole_price_or_nothing_and_the_column_closes_up()
    {
        using var f = new LootFixture();
        // The smooth way of adding also credits the wallet, and the display pieces follow one
        // after another, so half a second passes before they are counted.
        f.Inventory.AddCurrencySmooth(CurrencyType.GoldTicket, 4, 0.05f);
        f.Inventory.AddCurrencySmooth(CurrencyType.BaseTicket, 2, 0.05f);
        f.Seconds(0.5f);
        Assert.Equal(4, f.Wallet.GetAmount(CurrencyType.GoldTicket));
        // Copied to arrays because paying empties the inventory's own list, while the pieces must
        // still be inspected afterwards.
        var gold = f.Inventory.GetDisplayPieces(CurrencyType.GoldTicket).ToArray();
        var tickets = f.Inventory.GetDisplayPieces(CurrencyType.BaseTicket).ToArray();
        Assert.Equal(4, gold.Length);
        Assert.Equal(2, tickets.Length);

        // A price of five against four tickets is refused, and the carried amount, the wallet and
        // the column all stay at four.
        Assert.False(f.Inventory.SpendCurrency(CurrencyType.GoldTicket, 5));
        Assert.Equal(4, f.Inventory.GetCurrencyAmount(CurrencyType.GoldTicket));
        Assert.Equal(4, f.Wallet.GetAmount(CurrencyType.GoldTicket));
        Assert.Equal(4, f.Inventory.GetDisplayPieces(CurrencyType.GoldTicket).Count);

        Assert.True(f.Inventory.SpendCurrency(CurrencyType.GoldTicket, 4));
        Assert.Equal(0, f.Inventory.GetCurrencyAmount(CurrencyType.GoldTicket));
        Assert.Equal(0, f.Wallet.GetAmount(CurrencyType.GoldTicket));
        // The pieces leave the list at once, but their objects are checked for destruction only
        // after time has passed.
        Assert.Empty(f.Inventory.GetDisplayPieces(CurrencyType.GoldTicket));
        f.Seconds(0.5f);
        Assert.All(gold, piece => Assert.True(piece.SceneObject.IsDestroyed));
        var holder = f.Inventory.ItemsHolder.LocalPosition;
        // With the gold gone the remaining tickets take the two lowest slots, 0 and 0.2.
        Assert.Equal(new[] { 0f, 0.2f }, tickets.Select(t => (t.Transform.LocalPosition - holder).Y), Near);
    }

    [Fact]
    public void A_column_past_its_height_shows_as_a_pile_with_the_count_and_stands_tall_again_when_paid_down()
    {
        using var f = new LootFixture();
        var inventory = f.Inventory;
        // Four more than the tallest column: three gold tickets, and the rest base tickets.
        int many = PlayerCurrencyInventory.PileAbove + 4;
        inventory.AddCurrencySmooth(CurrencyType.GoldTicket, 3, 0.02f);
        inventory.AddCurrencySmooth(CurrencyType.BaseTicket, many - 3, 0.02f);
        f.Seconds(0.6f);
        // Counts active pieces only, because those beyond the pile's share stay in the list but
        // are hidden.
        int Shown(CurrencyType type) => inventory.GetDisplayPieces(type).Count(p => p.SceneObject.ActiveSelf);

        Assert.True(inventory.IsPiled);
        Assert.Equal(PlayerCurrencyInventory.PilePerKind, Shown(CurrencyType.GoldTicket));
        Assert.Equal(PlayerCurrencyInventory.PilePerKind, Shown(CurrencyType.BaseTicket));
        var count = inventory.GetComponentInChildren<PileCountLabel>()!.Label;
        Assert.True(count.SceneObject.ActiveInHierarchy);
        // The label gives the whole amount carried, not the number of pieces still visible.
        Assert.Equal(many.ToString(), count.Value);
        float top = inventory.GetDisplayPieces(CurrencyType.BaseTicket).Where(p => p.SceneObject.ActiveSelf).Max(p => p.Transform.LocalPosition.Y);
        // Two kinds with PilePerKind pieces each fill that many slots in a row, and the first slot
        // is at 0. With three per kind the top piece would be five offsets up.
        Assert.True(top - inventory.ItemsHolder.LocalPosition.Y <= (2 * PlayerCurrencyInventory.PilePerKind - 1) * inventory.StackOffset + 1e-3f, $"pile top {top}");

        // Pays exactly the four in excess. A count equal to PileAbove must stand as a column
        // again, so the limit itself is not yet a pile.
        Assert.True(inventory.SpendCurrency(CurrencyType.BaseTicket, many - PlayerCurrencyInventory.PileAbove));
        f.Seconds(0.5f);
        Assert.False(inventory.IsPiled);
        Assert.Equal(3, Shown(CurrencyType.GoldTicket));
        Assert.Equal(PlayerCurrencyInventory.PileAbove - 3, Shown(CurrencyType.BaseTicket));
        Assert.False(count.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Gathering_takes_every_lying_piece_however_far()
    {
        using var f = new LootFixture();
        for (int i = 0; i < 3; i++) f.Drops.SpawnCurrencyWithAnimation(f.FarAway, CurrencyType.GoldTicket, pickable: true);
        f.Seconds(f.Config.DropDuration + 0.05f);

        f.Inventory.GatherAllCurrency();
        // A few frames are enough for the credit. The display pieces are counted only after
        // ReceiveDuration, when their flight is over.
        f.Frames(5);

        Assert.Empty(f.Drops.Currencies);
        Assert.Equal(3, f.Wallet.GetAmount(CurrencyType.GoldTicket));
        f.Seconds(f.Config.ReceiveDuration + 0.1f);
        Assert.Equal(3, f.Inventory.GetDisplayPieces(CurrencyType.GoldTicket).Count);
    }

    [Fact]
    public void The_development_key_puts_a_hundred_gold_tickets_in_the_wallet_only()
    {
        using var f = new LootFixture();
        var keys = new ScriptedInputBackend();
        // The scripted backend has to be in place before the press, or the world would not read
        // the key from it.
        f.Level.Run.World.Input.Backend = keys;
        keys.Press(Key.L);
        f.Frames(3);
        // Three frames run after the single press, yet the amount is exactly 100, so the key acts
        // once.
        Assert.Equal(100, f.Wallet.GetAmount(CurrencyType.GoldTicket));
        Assert.Equal(0, f.Inventory.GetCurrencyAmount(CurrencyType.GoldTicket));
    }

    /// <summary>
    /// Stack heights are sums and differences of floats, so they are compared within 0.0001.
    /// </summary>
    private static readonly IEqualityComparer<float> Near = new NearComparer();

    private sealed class NearComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// A constant hash keeps values that are equal within tolerance from hashing apart.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
