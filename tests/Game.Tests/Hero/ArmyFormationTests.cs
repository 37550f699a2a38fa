/*
 * Checks where the army's container sends its units around the hero, and when it leaves them
 * alone. Units join through Join, a frame or two lets the formation give its orders, and the tests
 * then read each unit's movement destination, speed and agent radius rather than wait for it to
 * arrive. Foot units fill rings and vehicles fill rows, both in joining order. The later tests
 * cover a blocked place and units whose target has died.
 */
using System.Numerics;
using _Game.Code.Gameplay.Player;
using _Game.Code.Gameplay.Units;
using Engine.Core;
using Engine.Physics;
using Game.Tests.Fight;

namespace Game.Tests.Hero;

/// <summary>The army's places round a hero standing at the centre of an open 80 m room, facing +z.</summary>
public class ArmyFormationTests : IDisposable
{
    private readonly FightFixture f = new();

    public ArmyFormationTests()
    {
        // The expected places are written as offsets from the world's origin, so the hero must
        // stand exactly there before anyone joins.
        f.Hero.Movement.Teleport(Vector3.Zero);
        f.Frames(1);
    }

    public void Dispose() => f.Dispose();

    private PlayerArmyContainer Army => f.Hero.Army!;

    /// <summary>Army units of the kind, standing apart south of the hero, with their attacks off.</summary>
    private List<Unit> Join(string kind, int count, float z = -12f)
    {
        // Units start 3 apart in a line, by default at z -12, well away from the places tested, so
        // a destination on a ring or row can only come from an order.
        var joined = new List<Unit>();
        for (int i = 0; i < count; i++)
        {
            var unit = f.Player(kind, new Vector3(-12f + 3f * i, 0f, z), attackable: false);
            Army.AddUnit(unit);
            joined.Add(unit);
        }
        return joined;
    }

    /// <summary>
    /// Heights are dropped before comparing, so only the place on the floor counts, to within a
    /// millimetre.
    /// </summary>
    private static void AssertAt(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(MathUtil.Flat(expected), MathUtil.Flat(actual)) < 1e-3f, $"{what}: expected {expected}, got {actual}");

    [Fact]
    public void Seven_foot_units_fill_the_first_ring_of_six_and_the_seventh_stands_alone_ahead_on_the_second()
    {
        var soldiers = Join("Soldier", 7);
        f.Frames(1);

        for (int i = 0; i < 6; i++)
        {
            // Places go round in steps of 60 degrees from straight ahead towards +x: soldier 0 at
            // (0, 5), soldier 1 at about (4.33, 2.5) in x and z.
            float angle = i * 60f * MathUtil.Deg2Rad;
            AssertAt(new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 5f, soldiers[i].Movement.Destination, $"soldier {i}");
        }
        AssertAt(new Vector3(0f, 0f, 7f), soldiers[6].Movement.Destination, "soldier 6");
        Assert.All(soldiers, s => Assert.Equal(s.Config!.InFormationColliderSize, s.Agent.Radius));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void Four_vehicles_drive_in_rows_of_three_ahead_of_the_model(float heroYaw)
    {
        // Only the model is turned, and the expected places are built from its own axes, so the
        // rows must follow the model's facing.
        f.Hero.ModelHolder!.Rotation = MathUtil.Euler(0f, heroYaw, 0f);
        var tanks = Join("Tank", 4);
        f.Frames(1);

        var forward = f.Hero.ModelHolder.Forward;
        var right = f.Hero.ModelHolder.Right;
        // Column and row of each tank: a row fills from left to right before the next begins. The
        // fourth tank, (-1, 1), belongs 5 + 2.5 = 7.5 ahead and 2.5 to the left.
        var expected = new[] { (-1, 0), (0, 0), (1, 0), (-1, 1) };
        for (int i = 0; i < 4; i++)
        {
            var (column, row) = expected[i];
            var place = forward * (5f + 2.5f * row) + right * (2.5f * column);
            AssertAt(place, tanks[i].Movement.Destination, $"tank {i}");
        }
    }

    /// <summary>
    /// The two distances bracket the switch at about 3 m from the place: 2.9 keeps the hero's
    /// speed, 3.1 doubles it. Only one frame runs, so the tank has hardly closed the distance when
    /// its speed is read.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 1f)]
    [InlineData(3.1f, 2f)]
    public void A_vehicle_far_from_its_place_drives_faster_than_the_hero(float distance, float factor)
    {
        var tank = Join("Tank", 1)[0];
        // The first vehicle's place is the left of the first row, 5 m ahead of the hero.
        tank.Agent.Warp(new Vector3(-2.5f, 0f, 5f + distance));
        f.Frames(1);
        Assert.Equal(f.Hero.Movement.Speed * factor, tank.Movement.Speed, 3);
    }

    [Fact]
    public void A_place_taken_by_a_solid_piece_is_skipped_and_the_unit_keeps_its_last_order()
    {
        var block = new SceneObject("Crate", null, f.Run.World);
        block.Transform.Position = new Vector3(0f, 0f, 5f);
        block.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var soldier = Join("Soldier", 1)[0];
        var earlier = new Vector3(-3f, 0f, -3f);
        // This order is the marker: if it is still the destination after a frame, the formation
        // gave no order at all, not even to the next free place.
        soldier.Move(earlier);
        f.Frames(1);
        AssertAt(earlier, soldier.Movement.Destination, "blocked soldier");

        block.Destroy();
        f.Frames(2);
        AssertAt(new Vector3(0f, 0f, 5f), soldier.Movement.Destination, "freed soldier");
    }

    [Fact]
    public void A_foot_unit_whose_target_died_stops_attacking_and_is_not_moved_while_a_vehicle_keeps_its_attack()
    {
        var soldier = Join("Soldier", 1)[0];
        var tank = Join("Tank", 1)[0];
        var enemy = f.Enemy("EnemySoldier", new Vector3(20f, 0f, 20f));
        // The enemy is dead before it becomes a target, so both units enter the frame attacking a
        // dead fighter.
        enemy.Health.Kill();
        var earlier = new Vector3(-3f, 0f, -3f);
        foreach (var unit in new[] { soldier, tank })
        {
            unit.Move(earlier);
            unit.AttackComponent.SetAttackEnabled(true);
            unit.AttackComponent.SetTarget(enemy);
        }
        f.Frames(1);

        Assert.False(soldier.AttackComponent.IsAttackEnabled);
        Assert.True(tank.AttackComponent.IsAttackEnabled);
        foreach (var unit in new[] { soldier, tank })
        {
            AssertAt(earlier, unit.Movement.Destination, unit.Name);
            // Both keep the fight radius in this frame, the soldier too, although its attack has
            // just been switched off.
            Assert.Equal(unit.Config!.InFightColliderSize, unit.Agent.Radius);
        }
    }
}
