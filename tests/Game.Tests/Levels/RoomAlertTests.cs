using System.Numerics;
using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels.Layout;
using static Game.Tests.Levels.LevelFixture;

namespace Game.Tests.Levels;

/// <summary>
/// A long room (10 × 40 m) entered from the south: one enemy soldier just inside the door, the others at the far
/// end, 30 m and more away, well beyond their 9 m aggro; the hero stands in the doorway and fights the near one.
/// </summary>
public class RoomAlertTests : IDisposable
{
    private readonly LevelFixture f = new();
    private readonly LevelRoom hall;

    public RoomAlertTests()
    {
        var soldier = f.Run.Resolve<UnitStorageConfig>().GetByName("EnemySoldier")!;
        EnemyPlacement At(float z) => new(soldier, new Vector2(0f, z), 180f, Unit.UnitSelfInitializationParams.From(soldier));
        f.Build(
            RoomAt("start", 0, 0, to: new[] { "hall" }),
            RoomAt("hall", 0, 10, d: 40) with { Enemies = new[] { At(-16f), At(16f), At(17f) } });
        hall = f.Room("hall");
        near = hall.Units[0];
        far = hall.Units.Skip(1).ToArray();
        f.WalkInto(f.Door("start", "hall"));
    }

    public void Dispose() => f.Dispose();

    private readonly Unit near;
    private readonly Unit[] far;

    [Fact]
    public void The_idle_enemies_at_the_back_of_a_fighting_room_join_within_a_few_seconds()
    {
        f.Seconds(0.5f);
        Assert.NotNull(near.AttackComponent.CurrentTarget);
        Assert.All(far, u => Assert.Null(u.AttackComponent.CurrentTarget));
        Assert.Equal(2, far.Length);

        f.Seconds(LevelRoom.AlertEveryoneAfter + 0.5f);
        Assert.All(far, u =>
        {
            Assert.True(hall.IsAlerted(u));
            Assert.NotNull(u.AttackComponent.CurrentTarget);
        });
        // They come to the fight instead of waiting at their posts.
        f.Seconds(1f);
        Assert.All(far, u => Assert.True(u.Transform.Position.Z < 40f, $"{u.Name} still at {u.Transform.Position}"));
    }
}
