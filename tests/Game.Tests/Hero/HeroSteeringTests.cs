/*
 * Drives the hero through a scripted input device and measures how far it walked and where its
 * model faces. The device replaces the world's input backend before the first frame, and tests set
 * a stick, key or pointer, run frames and compare positions. The path under test runs from the
 * device through InputService, which picks one source and yields an axis, to the hero's movement,
 * which reads that axis as the camera sees the floor. Further tests cover the dead zone,
 * switched-off input, falling and death.
 */
using System.Numerics;
using _Game.Code.Gameplay.Player;
using _Game.Code.Services;
using Engine.Core;
using Engine.Input;
using Game.Tests.Fight;

namespace Game.Tests.Hero;

/// <summary>The hero walking in an open 80 m room, steered through a scripted input device.</summary>
public class HeroSteeringTests : IDisposable
{
    private readonly FightFixture f = new();
    private readonly ScriptedInputBackend input = new();

    public HeroSteeringTests()
    {
        f.Run.World.Input.Backend = input;
        Hero.Movement.Teleport(Vector3.Zero);
        f.Frames(2);
    }

    private PlayerController Hero => f.Hero;
    private Vector3 Position => Hero.Transform.Position;
    /// <summary>
    /// The heading comes from the model holder, the part that turns into the walk.
    /// </summary>
    private float ModelYaw => MathUtil.Yaw(Hero.ModelHolder!.Forward);

    /// <summary>Holds the stick for <paramref name="frames"/> frames; returns how far the hero went on the floor.</summary>
    private Vector3 Walk(Vector2 stick, int frames = 60)
    {
        // The stick is let go after the last frame, so the release is not felt until the caller
        // runs another. The result is flattened, leaving out any rise or fall.
        var from = Position;
        input.SetStick(stick);
        f.Frames(frames);
        input.SetStick(Vector2.Zero);
        return MathUtil.Flat(Position - from);
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_full_stick_walks_at_the_heros_pace_and_half_a_tilt_at_half_of_it()
    {
        float speed = Hero.Movement.Speed;
        Assert.InRange(speed, 6f, 7f);
        float full = Walk(new Vector2(0f, 1f)).Length();
        float half = Walk(new Vector2(0f, 0.5f)).Length();
        // Sixty frames of 1/60 s are one second, so the distance can be held directly against the
        // speed. At a speed of 6.5 it may lie between 6.175 and 6.565.
        Assert.InRange(full, speed * 0.95f, speed * 1.01f);
        Assert.True(MathF.Abs(full / 2f - half) < 0.02f, $"full {full}, half {half}");
    }

    // The camera behind the hero looks along +z; from the west it looks along +x, so its right is -z.
    [Theory]
    [InlineData(0f, -13f, 0f, 1f, 0f, 1f)]
    [InlineData(0f, -13f, 1f, 0f, 1f, 0f)]
    [InlineData(-13f, 0f, 0f, 1f, 1f, 0f)]
    [InlineData(-13f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(-13f, 0f, -1f, 0f, 0f, 1f)]
    public void The_stick_is_read_as_the_camera_sees_the_floor(float cameraX, float cameraZ, float stickX, float stickY, float walkX, float walkZ)
    {
        var cameras = f.Run.Resolve<CameraService>();
        // The offset places the camera relative to the hero, and the zero look-at offset aims it
        // at the hero itself. The frames below let the view settle before the stick is pushed, as
        // the walk is steered by it.
        cameras.GameplayCam.FollowOffset = new Vector3(cameraX, 21f, cameraZ);
        cameras.GameplayCam.LookAtOffset = Vector3.Zero;
        f.Frames(2);

        var walked = Walk(new Vector2(stickX, stickY), 30);

        // Only the direction is compared. A hero that did not move would give NaN here, which
        // fails the comparison instead of slipping through.
        Assert.True(Vector3.Distance(Vector3.Normalize(walked), new Vector3(walkX, 0f, walkZ)) < 0.02f, $"walked {walked}");
        // The model has turned into the walk.
        Assert.True(Vector3.Dot(Hero.ModelHolder!.Forward, new Vector3(walkX, 0f, walkZ)) > 0.99f);
    }

    [Theory]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.W, 0f, 0f)]
    [InlineData(Key.S, 0f, 0f)]
    [InlineData(Key.E, 0f, 0f)]
    [InlineData(Key.R, 0f, 0f)]
    public void Arrow_keys_steer_and_the_development_letters_do_not(Key key, float walkX, float walkZ)
    {
        var from = Position;
        input.Press(key);
        f.Frames(30);
        input.Release(key);
        var walked = MathUtil.Flat(Position - from);
        // A walk of (0, 0) in the data means the key must not move the hero. It is checked by
        // length, since a zero walk has no direction to compare.
        if (walkX == 0f && walkZ == 0f) Assert.True(walked.Length() < 1e-3f, $"{key} moved the hero by {walked}");
        else Assert.True(Vector3.Dot(Vector3.Normalize(walked), new Vector3(walkX, 0f, walkZ)) > 0.999f, $"{key} walked {walked}");
    }

    [Fact]
    public void The_source_pushed_furthest_steers()
    {
        var service = f.Run.Resolve<InputService>();
        var press = new Vector2(540f, 1500f);
        input.MovePointer(press);
        f.Frames(1);
        // The pointer is moved and pressed in separate frames, so the drag is measured from the
        // press point and not from wherever the pointer was before.
        input.PressPointer();
        f.Frames(1);
        // A fifth of the on-screen stick's reach to the right.
        input.MovePointer(press + new Vector2(30f, 0f));
        f.Frames(1);
        Assert.True(Vector2.Distance(new Vector2(0.2f, 0f), service.Axis) < 1e-3f, $"{service.Axis}");

        input.Press(Key.Up);
        f.Frames(1);
        // The key's full push of 1 beats the drag's 0.2 and replaces it: the axis is exactly up,
        // with nothing of the drag mixed in.
        Assert.Equal(new Vector2(0f, 1f), service.Axis);

        input.Release(Key.Up);
        // A gamepad stick pushed a little less far than the drag loses to it.
        input.SetStick(new Vector2(0f, -0.18f));
        // The pointer is still down from the start of the test, so the drag at 0.2 takes over
        // again from the stick at 0.18.
        f.Frames(1);
        Assert.True(Vector2.Distance(new Vector2(0.2f, 0f), service.Axis) < 1e-3f, $"{service.Axis}");
    }

    /// <summary>A drag on the on-screen stick of the lower half of the screen, <paramref name="pixels"/> to the right of the press.</summary>
    [Theory]
    [InlineData(4f, false)]
    [InlineData(8f, true)]
    public void A_drag_inside_the_dead_zone_neither_walks_nor_turns(float pixels, bool walks)
    {
        float yaw = ModelYaw;
        var press = new Vector2(540f, 1500f);
        input.MovePointer(press);
        f.Frames(1);
        input.PressPointer();
        f.Frames(1);
        input.MovePointer(press + new Vector2(pixels, 0f));
        // The start is read before any frame has seen the drag, so the whole walk is counted.
        var from = Position;
        f.Frames(30);
        var walked = MathUtil.Flat(Position - from);
        input.ReleasePointer();

        // 4 px of a 150 px stick is a squared deflection of 0.0007; 8 px is 0.0028.
        Assert.Equal(walks, walked.Length() > 1e-3f);
        // The difference is normalised so that a heading crossing the wrap of the circle does not
        // pass for a large turn.
        Assert.Equal(walks, MathF.Abs(MathUtil.NormalizeAngle(ModelYaw - yaw)) > 1f);
        if (walks) Assert.True(walked.X > 0f);
    }

    [Fact]
    public void Switched_off_input_reads_as_a_released_stick_and_holds_the_hero_where_it_is()
    {
        var service = f.Run.Resolve<InputService>();
        // Three up in the air, the hero would both fall and walk if the switched-off input did not
        // hold it.
        Hero.Movement.Teleport(new Vector3(0f, 3f, 0f));
        service.SetEnabled(false);
        input.SetStick(new Vector2(1f, 0f));
        f.Frames(30);

        Assert.Equal(Vector3.Zero, Hero.Movement.Velocity);
        // Not even gravity pulls it.
        Assert.Equal(new Vector3(0f, 3f, 0f), Position);

        // The stick was never released, so the hero walks to the right as soon as input is back,
        // and falls to the floor in the same second.
        service.SetEnabled(true);
        f.Frames(60);
        Assert.Equal(0f, Position.Y, 3);
        Assert.True(Position.X > 3f);
    }

    [Fact]
    public void A_teleport_out_of_a_fall_forgets_the_fall_speed_and_a_standing_hero_is_held_down()
    {
        // High enough that a second of falling does not reach the floor, so the speed checked
        // below is that of a fall still going on.
        Hero.Movement.Teleport(new Vector3(0f, 40f, 0f));
        f.Frames(60);
        Assert.True(Hero.Movement.VerticalVelocity < -8f);

        Hero.Movement.Teleport(new Vector3(0f, 1f, 0f));
        // The speed is cleared by the teleport itself, before any frame runs. One frame at 9.81
        // m/s² then adds only about 0.16, whereas a remembered fall would be below -8.
        Assert.Equal(0f, Hero.Movement.VerticalVelocity);
        f.Frames(1);
        Assert.InRange(Hero.Movement.VerticalVelocity, -0.2f, 0f);

        f.Frames(60);
        Assert.Equal(0f, Position.Y, 3);
        // On the floor the vertical speed rests at a small downward value, not at zero, which
        // keeps the hero pressed to the ground.
        Assert.Equal(-Hero.Movement.GroundCheckDistance, Hero.Movement.VerticalVelocity);
    }

    [Fact]
    public void A_dead_hero_neither_walks_nor_turns()
    {
        Hero.Health.Kill();
        // Read after the kill, so only a turn caused by the stick would show.
        float yaw = ModelYaw;
        var walked = Walk(new Vector2(1f, 0f), 30);
        Assert.True(walked.Length() < 1e-3f);
        Assert.Equal(yaw, ModelYaw, 3);
    }
}
