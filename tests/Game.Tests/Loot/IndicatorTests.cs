/*
 * Checks the arrows that point from the hero to targets: the single target indicator and the rooms
 * indicator, which keeps a list of them. Each test places bare marker objects relative to the
 * indicator's carrier, hands them over as targets and runs a few frames so that the arrows can
 * update. Scale, direction and visibility are then read from the arrow's holder, and the carrier
 * shows whether there is anything to point at.
 */
using System.Numerics;
using _Game.Code.Gameplay.Player;
using Engine.Core;

namespace Game.Tests.Loot;

public class IndicatorTests
{
    /// <summary>
    /// The rows fit a straight ramp from distance 1 to 3, clamped at both ends: (2 - 1) / 2 = 0.5,
    /// while (8 - 1) / 2 = 3.5 is held at 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0.5f)]
    [InlineData(3f, 1f)]
    [InlineData(8f, 1f)]
    public void An_arrow_grows_from_nothing_near_its_target_to_full_size_far_from_it(float distance, float scale)
    {
        using var f = new LootFixture();
        var rooms = (RoomsIndactor)f.Hero.RoomsIndicator!;
        var door = Marker(rooms.Carrier.Position + new Vector3(distance, 0f, 0f));

        rooms.AddTarget(door, null);
        f.Frames(2);

        Assert.Equal(scale, rooms.ActiveTargets.Single().IndicatorHolder.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void An_arrow_turns_to_its_target_and_tilts_with_its_height()
    {
        using var f = new LootFixture();
        var indicator = f.Hero.TargetIndicator!;
        // Three up and three along -Z make a 45 degree tilt, so the expected direction is about
        // (0, 0.707, -0.707).
        var above = Marker(indicator.Carrier.Position + new Vector3(0f, 3f, -3f));

        indicator.SetTarget(above);
        f.Frames(10);

        var forward = indicator.IndicatorHolder.Forward;
        Assert.Equal(Vector3.Normalize(new Vector3(0f, 1f, -1f)), forward, Close);
        Assert.True(indicator.Arrow.ActiveInHierarchy);
    }

    [Fact]
    public void Clearing_the_target_hides_the_arrow_which_keeps_following_the_one_it_had()
    {
        using var f = new LootFixture();
        var indicator = f.Hero.TargetIndicator!;
        Assert.False(indicator.Carrier.SceneObject.ActiveSelf);
        var enemy = Marker(indicator.Carrier.Position + new Vector3(5f, 0f, 0f));
        // At five units along +X the arrow would be full size and point to +X, which sets it apart
        // from the values expected after the move.
        indicator.SetTarget(enemy);
        f.Frames(2);

        indicator.SetTarget(null);
        // The marker moves after the target was cleared. Direction +Z and scale (2 - 1) / 2 = 0.5
        // can only come from its new place, so the hidden arrow is still being updated.
        enemy.Position = indicator.Carrier.Position + new Vector3(0f, 0f, 2f);
        f.Frames(10);

        Assert.False(indicator.Carrier.SceneObject.ActiveSelf);
        Assert.False(indicator.Arrow.ActiveSelf);
        Assert.Same(enemy, indicator.Target);
        Assert.Equal(Vector3.UnitZ, indicator.IndicatorHolder.Forward, Close);
        Assert.Equal(0.5f, indicator.IndicatorHolder.LocalScale.X, 3);
    }

    [Fact]
    public void One_door_given_twice_shows_two_arrows_and_removing_it_takes_both()
    {
        using var f = new LootFixture();
        var rooms = (RoomsIndactor)f.Hero.RoomsIndicator!;
        var door = Marker(rooms.Carrier.Position + new Vector3(4f, 0f, 0f));
        var other = Marker(rooms.Carrier.Position + new Vector3(-4f, 0f, 0f));

        rooms.AddTarget(door, _Game.Content.RoomIcons.For(_Game.Code.Gameplay.Room.RoomType.Lab));
        rooms.AddTarget(door, null);
        // A null target is ignored: four calls leave three entries. A null icon is accepted, and
        // its arrow simply shows no icon.
        rooms.AddTarget(null, null);
        rooms.AddTarget(other, null);
        f.Frames(1);
        Assert.Equal(3, rooms.ActiveTargets.Count);
        // Destroyed children are left out of the count, so it compares live arrows with entries.
        Assert.Equal(3, rooms.Carrier.Children.Count(c => !c.SceneObject.IsDestroyed));
        Assert.True(rooms.ActiveTargets[0].IndicatorHolder.Icon.SceneObject.ActiveSelf);
        Assert.False(rooms.ActiveTargets[1].IndicatorHolder.Icon.SceneObject.ActiveSelf);

        // The holders are copied out first, because removing the door takes their entries off the
        // list.
        var arrows = rooms.ActiveTargets.Take(2).Select(e => e.IndicatorHolder).ToArray();
        rooms.RemoveTarget(door);
        Assert.All(arrows, a => Assert.True(a.SceneObject.IsDestroyed));
        Assert.Same(other, rooms.ActiveTargets.Single().Target);
        // The carrier stays visible while one target remains and is hidden once the list is
        // emptied.
        Assert.True(rooms.Carrier.SceneObject.ActiveSelf);

        rooms.ClearAllTargets();
        Assert.Empty(rooms.ActiveTargets);
        Assert.False(rooms.Carrier.SceneObject.ActiveSelf);
    }

    private static Transform Marker(Vector3 position)
    {
        var marker = new SceneObject("Target").Transform;
        marker.Position = position;
        return marker;
    }

    /// <summary>
    /// Directions come out of rotations, so they are compared within a distance of 0.01 and not
    /// exactly.
    /// </summary>
    private static readonly IEqualityComparer<Vector3> Close = new CloseComparer();

    private sealed class CloseComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-2f;
        /// <summary>
        /// Vectors within tolerance must not get different hashes, so all share one.
        /// </summary>
        public int GetHashCode(Vector3 value) => 0;
    }
}
