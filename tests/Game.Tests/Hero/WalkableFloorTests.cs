using System.Numerics;
using _Game.Code.Gameplay.Units;
using Game.Tests.Levels;

namespace Game.Tests.Hero;

/// <summary>
/// Army units put down near the shut door of the first room (room A, 10 × 10 m, its north wall at z = 10 with
/// the door to room B in its middle): wherever a summon, a teleport or a formation slot would put them, they
/// stand on the walkable floor of room A, at the floor's height.
/// </summary>
public class WalkableFloorTests : IDisposable
{
    private readonly LevelFixture f = new();
    private readonly UnitsService units;

    public WalkableFloorTests()
    {
        // A dormant enemy keeps room A's door locked, so room B is out of reach.
        f.Build(LevelFixture.RoomAt("A", 0, 0, to: new[] { "B" }, enemies: 1), LevelFixture.RoomAt("B", 0, 10));
        units = f.Run.Resolve<UnitsService>();
        // Beside the door, a step from the wall: most of the ring round the hero lies in the wall or behind it.
        f.Teleport(f.Door("A", "B").Transform.Position + new Vector3(1.5f, 0f, -1.2f));
        var soldier = f.Run.Resolve<UnitStorageConfig>().GetByName("Soldier")!;
        for (int i = 0; i < 12; i++) units.SummonUnit(soldier, false);
    }

    public void Dispose() => f.Dispose();

    private void AssertOnRoomAFloor(Vector3 place, string what)
    {
        Assert.True(f.Run.World.Navigation.IsWalkable(place), $"{what} at {place} is off the walkable floor");
        Assert.True(place.Z < 10f, $"{what} at {place} is behind the wall");
        Assert.InRange(place.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void Summoned_units_appear_on_the_floor_of_the_heros_room()
    {
        f.Run.Host.Frames(1);
        Assert.Equal(12, units.PlayerUnits.Count);
        foreach (var unit in units.PlayerUnits) AssertOnRoomAFloor(unit.Transform.Position, unit.Name);
    }

    [Fact]
    public void Formation_places_lie_on_the_floor_of_the_heros_room()
    {
        f.Run.Host.Frames(2);
        var ordered = units.PlayerUnits.Where(u => u.Movement.Destination != Vector3.Zero).ToList();
        Assert.NotEmpty(ordered);
        foreach (var unit in ordered) AssertOnRoomAFloor(unit.Movement.Destination, unit.Name + "'s place");
    }

    [Fact]
    public void Teleported_units_stand_on_the_floor_of_the_heros_room()
    {
        f.Level.TeleportPlayerUnits();
        foreach (var unit in units.PlayerUnits) AssertOnRoomAFloor(unit.Transform.Position, unit.Name);
    }
}
