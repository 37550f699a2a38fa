/*
 * The grid of places in front of a spawner is checked for its filling order, its paid upgrades and
 * its limits. Built lays out a camp around the given grid, builds its one spawner and returns the
 * grid with the fixture, which the test must dispose of. Tests then take places, complete
 * purchases on the grid's zone or unlock places directly, and read the counts and flags back.
 */
using System.Numerics;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels.Layout;
using _Game.Code.Services;

namespace Game.Tests.Camp;

public class UnitGridTests
{
    /// <summary>A camp whose one spawner has <paramref name="grid"/>, built at once so its grid is set up.</summary>
    private static (CampFixture F, UnitGrid Grid) Built(GridLayout grid)
    {
        var f = new CampFixture(CampFixture.OneSpawner(grid));
        var spawner = f.Level.UnitSpawners.Single();
        spawner.Init();
        // This waits until the spawner has finished growing to its full size, with a tenth of a
        // second to spare.
        f.Seconds(spawner.ScaleDuration + 0.1f);
        return (f, spawner.UnitsGrid);
    }

    /// <summary>
    /// Each pair of digits is a place's column, then its row. From the top right of a 3 by 2 grid
    /// the first is 21, then 11 and 01 along the same row, and only then 20, 10 and 00 in the row
    /// below.
    /// </summary>
    public static TheoryData<StartCorner, string> FillingOrders => new()
    {
        { StartCorner.TopRight, "21 11 01 20 10 00" },
        { StartCorner.BottomLeft, "00 10 20 01 11 21" },
        { StartCorner.BottomRight, "20 10 00 21 11 01" },
        { StartCorner.TopLeft, "01 11 21 00 10 20" },
    };

    [Theory]
    [MemberData(nameof(FillingOrders))]
    public void A_three_by_two_grid_fills_rows_across_from_its_corner(StartCorner corner, string order)
    {
        var (f, grid) = Built(new GridLayout { Position = new Vector2(0f, 0f), Width = 3, Length = 2, InitialUnlocked = 6, StartCorner = corner });
        using var _ = f;
        var handedOut = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            // Each call also marks the place as taken, so six calls walk through the whole grid.
            var place = grid.GetEmptyPlace() - grid.Transform.Position;
            // Dividing by the spacing turns an offset into an index: with gaps of 1.6, an offset
            // of 3.2 is column 2. Rounding removes the float error.
            handedOut.Add($"{MathF.Round(place.X / grid.Spacing.X)}{MathF.Round(place.Z / grid.Spacing.Y)}");
        }
        Assert.Equal(order, string.Join(' ', handedOut));
        Assert.False(grid.HasEmptySpace);
        // A full grid answers with the zero vector, which is also a valid position, so callers
        // have to check HasEmptySpace first.
        Assert.Equal(Vector3.Zero, grid.GetEmptyPlace());

        // No unit stands on the places taken above, so the recount frees them.
        grid.RecalculatePoints();
        Assert.True(grid.HasEmptySpace);
    }

    [Fact]
    public void Upgrades_open_rows_one_after_another_and_the_last_puts_the_zone_away()
    {
        var (f, grid) = Built(new GridLayout
        {
            Position = new Vector2(0f, 0f), Width = 5, Length = 5, InitialUnlocked = 5, Zone = new Vector2(-8f, 0f),
            Upgrades = new[] { new GridUpgradeLayout(4, 5), new GridUpgradeLayout(6, 5) },
        });
        using var _ = f;
        var zone = grid.BuyZone!;
        Assert.Equal(5, grid.UnlockedCount);
        Assert.Equal(4, zone.CurrentPrice);
        Assert.Equal(CurrencyType.GoldTicket, zone.CurrencyType);

        zone.CompletePurchase();
        // The upgrade (4, 5) costs 4 and opens 5 places, a full row here. That makes 10: the last
        // place of the second row is open and the first of the third is not.
        Assert.Equal(10, grid.UnlockedCount);
        Assert.True(grid.GetPlace(4, 1).IsUnlocked);
        Assert.False(grid.GetPlace(0, 2).IsUnlocked);
        Assert.Equal(6, zone.CurrentPrice);

        zone.CompletePurchase();
        Assert.Equal(15, grid.UnlockedCount);
        // The zone goes when the upgrades run out, though 10 of the 25 places are still shut.
        Assert.False(zone.SceneObject.ActiveSelf);
        for (int x = 0; x < 5; x++)
            for (int z = 0; z < 5; z++)
                Assert.Equal(grid.GetPlace(x, z).IsUnlocked, grid.GetPlaceModel(x, z)!.ActiveSelf);
    }

    [Fact]
    public void More_first_places_than_the_grid_holds_opens_them_all()
    {
        var (f, grid) = Built(new GridLayout { Position = new Vector2(0f, 0f), Width = 2, Length = 2, InitialUnlocked = 9 });
        using var _ = f;
        // Nine places are asked for but 2 × 2 = 4 exist, so the count stops at 4 and a further
        // unlock returns false.
        Assert.Equal(4, grid.UnlockedCount);
        Assert.False(grid.UnlockNextPlace());
    }
}
