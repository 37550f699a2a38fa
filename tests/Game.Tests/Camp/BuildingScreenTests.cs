/*
 * Opens the building screen over a fixture camp and checks its prices, purchases, card list and
 * locked look. The screen is built from a scene template through the game's asset factory, then
 * initialised by hand. Tests change the camp by initialising spawners, which marks them as built
 * without payment, or by pressing a card's build, which goes through the wallet. The card list is
 * checked after Show, which brings it in line with what is still unbuilt.
 */
using System.Numerics;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels.Layout;
using _Game.Code.Services;
using _Game.Code.UI;
using _Game.Code.UI.Screens;
using _Game.Scenes;
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.Camp;

public class BuildingScreenTests
{
    /// <summary>A camp of <paramref name="count"/> unbuilt barracks.</summary>
    private static CampLayout Barracks(int count) => new()
    {
        Spawners = Enumerable.Range(0, count).Select(i => new SpawnerLayout
        {
            Spawner = CampFixture.Barracks,
            Position = new Vector2(-12f + i * 4f, 12f),
            Grid = new GridLayout { Position = new Vector2(-12f + i * 4f, 6f), Width = 2, Length = 2, InitialUnlocked = 1 },
        }).ToArray(),
    };

    /// <summary>A building screen made for the fixture's level, injected like the scene's own.</summary>
    private static SelectBuildingView Screen(CampFixture f)
    {
        var template = new SceneTemplate("BuildingScreenHolder", root => CampUi.SelectBuilding(root.Transform, null));
        var holder = f.Game.Run.Resolve<AssetFactory>().Instantiate(template, Vector3.Zero, null, null);
        var screen = holder.GetComponentInChildren<SelectBuildingView>()!;
        screen.Init();
        return screen;
    }

    /// <summary>
    /// Throws when the kind has no card or more than one, so a missing card fails here and not at a
    /// later assertion.
    /// </summary>
    private static UIBuildingCard Card(SelectBuildingView screen, string kind) => screen.Cards.Single(c => c.Config.Name == kind);

    /// <summary>
    /// With the 10 seen after one purchase in the next test, the prices run 5, 10, 15 for none, one
    /// and two standing. Five standing still cost 15: past the end of the list the last price
    /// holds. The slots label reads X4 in all three cases.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(2, 15)]
    [InlineData(5, 15)]
    public void The_next_building_costs_the_price_for_how_many_of_its_kind_stand(int built, int cost)
    {
        using var f = new CampFixture(Barracks(6));
        foreach (var spawner in f.Level.UnitSpawners.Take(built)) spawner.Init();
        var screen = Screen(f);

        Assert.Equal(cost, Card(screen, "Barracks").GetSpawnerCost());
        Assert.Equal("X4", Card(screen, "Barracks").SlotsAmountText!.Value);
    }

    [Fact]
    public void Building_takes_silver_tickets_and_starts_the_first_unbuilt_spawner_producing()
    {
        using var f = new CampFixture(Barracks(2));
        var screen = Screen(f);
        var card = Card(screen, "Barracks");
        f.Wallet.Add(CurrencyType.SilverTicket, 4);
        // Four tickets against a price of 5: the press must build nothing and take nothing. The
        // final balance proves the second part, as 4 + 2 - 5 = 1.
        card.Build();
        Assert.All(f.Level.UnitSpawners, s => Assert.False(s.IsInited));
        Assert.Equal(card.NotEnoughColor, card.CostText!.Color);

        f.Wallet.Add(CurrencyType.SilverTicket, 2);
        // The colour follows the wallet as soon as tickets arrive; the screen is not shown again
        // in between.
        Assert.Equal(card.EnoughColor, card.CostText.Color);
        card.Build();
        Assert.Equal(1, f.Wallet.GetAmount(CurrencyType.SilverTicket));
        Assert.True(f.Level.UnitSpawners[0].IsInited);
        Assert.False(f.Level.UnitSpawners[1].IsInited);
        Assert.True(f.Level.UnitSpawners[0].SpawnProgress.IsProgressStarted);
        Assert.Equal("10", card.CostText.Value);
    }

    [Fact]
    public void A_kind_with_nothing_left_to_build_leaves_the_screen_unless_it_is_a_ghost_kind()
    {
        using var f = new CampFixture(Barracks(1));
        var screen = Screen(f);
        screen.Show();
        // The layout holds no ghost spawner, yet the ghost card is listed from the start, so it
        // does not depend on unbuilt spawners. Because it remains, the "nothing to build" notice
        // stays off below.
        Assert.Equal(new[] { "Barracks", "Ghosts" }, screen.Cards.Select(c => c.Config.Name));

        f.Level.UnitSpawners[0].Init();
        screen.Show();
        Assert.Equal(new[] { "Ghosts" }, screen.Cards.Select(c => c.Config.Name));
        Assert.False(screen.NothingToBuild!.ActiveSelf);
    }

    [Fact]
    public void Once_everything_is_built_the_screen_says_so_instead_of_showing_a_blank_card()
    {
        // Ghosts are left out because their card would keep the list from ever becoming empty.
        using var f = new CampFixture(Barracks(1), withGhosts: false);
        var screen = Screen(f);
        screen.Show();
        Assert.False(screen.NothingToBuild!.ActiveSelf);

        f.Level.UnitSpawners[0].Init();
        screen.Show();
        Assert.Empty(screen.Cards);
        Assert.True(screen.NothingToBuild.ActiveSelf);
    }

    [Fact]
    public void A_card_locked_by_the_level_says_so_and_still_builds()
    {
        using var f = new CampFixture(Barracks(1));
        var screen = Screen(f);
        var card = Card(screen, "Barracks");
        // Initialises the existing card again with its own data: one price of 3 and a required
        // level of 99. The lock changes only what the card shows; three tickets, exactly the
        // price, still build the spawner.
        card.Init(new SpawnerData(new[] { 3 }, 99, CampFixture.Barracks), screen);
        Assert.True(card.LockedVisuals!.ActiveSelf);
        Assert.Equal("Need 99 lvl", card.LevelToUnlockText!.Value);

        f.Wallet.Add(CurrencyType.SilverTicket, 3);
        card.Build();
        Assert.True(f.Level.UnitSpawners[0].IsInited);
    }
}
