using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Tests.Levels;
using static Game.Tests.Levels.LevelFixture;

namespace Game.Tests.Hero;

/// <summary>
/// The hero pushing the stick straight ahead (north, +z) at the wall between room A and room B north of it,
/// beside the 3 m door in the middle of that wall (the opening spans x = 3.5 to 6.5), starting 1 m in front of
/// the wall.
/// </summary>
public class DoorAssistTests
{
    private static Vector3 PushNorth(float besideDoor, bool doorLocked, float seconds = 1.5f)
    {
        using var f = new LevelFixture();
        var input = new ScriptedInputBackend();
        f.Run.World.Input.Backend = input;
        // A dormant enemy keeps room A's door locked.
        f.Build(RoomAt("A", 0, 0, to: new[] { "B" }, enemies: doorLocked ? 1 : 0), RoomAt("B", 0, 10));
        var door = f.Door("A", "B").Transform.Position;
        f.Level.Player!.Movement.Teleport(new Vector3(door.X + besideDoor, 0f, door.Z - 1.5f));
        f.Run.Host.Frames(2);
        input.SetStick(new Vector2(0f, 1f));
        f.Seconds(seconds);
        return f.Level.Player.Transform.Position;
    }

    [Theory]
    [InlineData(2.2f)]
    [InlineData(-2.6f)]
    [InlineData(1.4f)]
    public void A_push_at_the_wall_beside_an_open_door_slides_into_the_doorway_and_through(float besideDoor)
    {
        var end = PushNorth(besideDoor, doorLocked: false);
        Assert.True(end.Z > 11f, $"the hero stopped at {end}");
    }

    [Fact]
    public void A_walk_through_the_middle_of_the_opening_goes_straight_on()
    {
        var end = PushNorth(0f, doorLocked: false);
        Assert.True(end.Z > 11f, $"the hero stopped at {end}");
        Assert.InRange(end.X, 4.99f, 5.01f);
    }

    [Theory]
    [InlineData(3.4f, false)]
    [InlineData(2.2f, true)]
    public void A_push_far_beside_a_door_or_beside_a_locked_one_stays_at_the_wall(float besideDoor, bool doorLocked)
    {
        var end = PushNorth(besideDoor, doorLocked);
        Assert.True(end.Z < 10f, $"the hero went through at {end}");
        Assert.InRange(end.X, 5f + besideDoor - 0.01f, 5f + besideDoor + 0.01f);
    }
}
