/*
 * Drives the map screen of the first level in the booted game and checks which rooms it shows and
 * where its hero, cleared and death markers stand. Each test boots its own game, then moves the
 * hero, kills a room's enemies or edits the saved level data. HasMap and DeathPos in that save
 * carry over when the level is built again, which is how a second attempt is staged. After such a
 * rebuild the level, its rooms and its map have to be fetched anew.
 */
using System.Numerics;
using Engine.UI;

namespace Game.Tests.Levels;

public class LevelMapScreenTests
{
    /// <summary>
    /// Gives a place in map coordinates, not in the world, with z = 0 so that it compares directly
    /// with GetCurrentRoomUIPos and DeathPos.
    /// </summary>
    private static Vector3 PositionOf(Engine.Core.Component element) => new(element.SceneObject.GetComponent<UiRect>()!.AnchoredPosition, 0f);

    /// <summary>
    /// Touching edges count as inside. Height is added to Top, so Y grows downwards here.
    /// </summary>
    private static bool Inside(RectF outer, RectF inner) =>
        inner.Left >= outer.Left && inner.Top >= outer.Top && inner.Left + inner.Width <= outer.Left + outer.Width && inner.Top + inner.Height <= outer.Top + outer.Height;

    [Fact]
    public void A_first_attempt_shows_only_the_first_room_as_the_level_comes_up_on_a_card_fitted_round_it()
    {
        using var f = new LevelFixture();
        var map = f.Level.MapView();

        Assert.Equal(new[] { "Map_entrance", "Map_hall", "Map_boss" }, map.Entries.Select(e => e.Name));
        // Without the map in the save, the rooms not yet visited stay hidden.
        Assert.Equal(new[] { true, false, false }, map.Entries.Select(e => e.SceneObject.ActiveSelf));
        Assert.Same(f.Room("hall"), map.Entries[1].Room);
        Assert.Equal("Level 1", map.LevelText!.Value);
        Assert.False(map.DeathIcon!.SceneObject.ActiveSelf);
        Assert.True(map.IsShowed);
        Assert.True(map.Canvas!.Enabled);

        // One room, three rows tall a level: the card holds the one room and is no taller than one row needs.
        var panel = map.Panel!;
        // Kept as a number because the same panel is resized later in the test.
        float oneRoomHeight = panel.SizeDelta.Y;
        Assert.True(Inside(panel.ScreenRect, map.Entries[0].SceneObject.GetComponent<UiRect>()!.ScreenRect));
        Assert.True(Inside(panel.ScreenRect, map.GeneralIcon!.SceneObject.GetComponent<UiRect>()!.ScreenRect));

        map.CloseButton!.OnClick.Invoke();
        Assert.True(map.IsHided);

        // With the map taken every room shows, and the card grows round all of them.
        f.Storage.Data.LevelData.HasMap = true;
        // The map has to be shown again after the flag changes, and a frame runs before the
        // rectangles are measured.
        map.Show();
        f.Run.Host.Frames(1);
        Assert.True(panel.SizeDelta.Y > oneRoomHeight);
        Assert.All(map.Entries, e => Assert.True(Inside(panel.ScreenRect, e.SceneObject.GetComponent<UiRect>()!.ScreenRect), e.Name));
    }

    [Fact]
    public void The_marker_follows_the_hero_and_a_cleared_room_gets_its_tick()
    {
        using var f = new LevelFixture();
        var map = f.Level.MapView();
        var hall = map.EntryOf(f.Room("hall"))!;
        Assert.Equal(PositionOf(map.Entries[0]), map.GetCurrentRoomUIPos());

        // The hero goes through the doorway first and then to the room's own position; each
        // teleport runs three frames so that a physics step sees him at both.
        f.WalkInto(f.Door("entrance", "hall"));
        f.Teleport(f.Room("hall").Transform.Position);
        Assert.Equal(PositionOf(hall), map.GetCurrentRoomUIPos());
        Assert.False(hall.StatusMarker!.ActiveSelf);

        f.KillAll(f.Room("hall"));
        // The entry counts as cleared as soon as the last enemy dies, before any frame runs.
        Assert.True(hall.IsCleared);
        f.Run.Host.Frames(1);
        Assert.Equal("MapCleared", hall.StatusMarker!.Name);
        // The tick is already chosen but stays hidden while the hero stands in that room.
        Assert.False(hall.StatusMarker.ActiveSelf);

        // Back in the entrance, the cleared room shows its tick.
        f.Teleport(f.Room("entrance").Transform.Position);
        Assert.True(hall.StatusMarker.ActiveSelf);
    }

    [Fact]
    public void After_a_death_with_the_map_the_death_marker_stands_where_the_hero_fell_until_the_room_is_cleared()
    {
        using var f = new LevelFixture();
        // Taken from the map of the level as booted; the rebuilt level has the same rooms, so the
        // place still fits.
        var hallPosition = PositionOf(f.Level.MapView().EntryOf(f.Room("hall"))!);
        var save = f.Storage.Data.LevelData;
        save.HasMap = true;
        save.DeathPos = hallPosition;

        f.Builder.BuildLevel(0);
        f.Run.Host.Frames(2);
        var map = f.Level.MapView();
        var hall = map.EntryOf(f.Room("hall"))!;
        // The start delay is read from the level's own configuration, so the test holds if that
        // value changes.
        f.Seconds(f.Level.Config.MapShowAtStartDelay);

        Assert.True(map.IsShowed);
        Assert.All(map.Entries, e => Assert.True(e.SceneObject.ActiveSelf));
        Assert.True(map.DeathIcon!.SceneObject.ActiveSelf);
        Assert.Equal(hallPosition, PositionOf(map.DeathIcon));
        Assert.False(hall.StatusMarker!.ActiveSelf);

        f.WalkInto(f.Door("entrance", "hall"));
        f.KillAll(f.Room("hall"));
        // Clearing the room under the marker resets the saved place to zero, and the next Show
        // then leaves the icon hidden.
        Assert.Equal(Vector3.Zero, save.DeathPos);

        map.Show();
        Assert.False(map.DeathIcon.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Entering_the_room_under_the_death_marker_hides_it()
    {
        using var f = new LevelFixture();
        var save = f.Storage.Data.LevelData;
        save.HasMap = true;
        save.DeathPos = PositionOf(f.Level.MapView().EntryOf(f.Room("hall"))!);
        f.Builder.BuildLevel(0);
        f.Run.Host.Frames(2);
        // Makes sure the marker was up before the hero enters, or the last check would prove
        // nothing.
        Assert.True(f.Level.MapView().DeathIcon!.SceneObject.ActiveSelf);

        f.WalkInto(f.Door("entrance", "hall"));
        f.Teleport(f.Room("hall").Transform.Position);

        Assert.False(f.Level.MapView().DeathIcon.SceneObject.ActiveSelf);
    }

    [Fact]
    public void After_the_heros_death_the_map_reveals_the_first_cleared_and_death_rooms_and_cannot_be_closed()
    {
        using var f = new LevelFixture();
        var map = f.Level.MapView();
        f.WalkInto(f.Door("entrance", "hall"));
        f.Teleport(f.Room("hall").Transform.Position);
        // The hero is not killed here: the test writes the place of death itself and calls
        // OnPlayerDied directly.
        f.Storage.Data.LevelData.DeathPos = map.GetCurrentRoomUIPos();

        map.Show();
        map.OnPlayerDied();

        // The entrance shows as the first room and hall as the place of death. The boss room stays
        // hidden because HasMap was not set.
        Assert.Equal(new[] { true, true, false }, map.Entries.Select(e => e.SceneObject.ActiveSelf));
        Assert.False(map.GeneralIcon!.SceneObject.ActiveSelf);
        Assert.False(map.TapToContinueText!.SceneObject.ActiveSelf);
        Assert.True(map.DeathIcon!.SceneObject.ActiveSelf);
        Assert.False(map.CloseAvailable);
        Assert.False(map.CloseButton!.Interactable);
    }
}
