/*
 * Records a scripted run to a replay file, plays the file into a fresh world and checks that both
 * runs saw the same input. Record and Play build the same scene around a Reader, whose lines of
 * text are what the tests compare. ReaderState hashes the reader's position for the recorder and
 * the player, which is how drift shows up at a checkpoint. The input backend must be in place
 * before the first step: the script while recording, the player itself while replaying.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Replays;

namespace Engine.Tests.Replays;

public class ReplayRoundTripTests
{
    /// <summary>Moves by the stick and the arrow keys, and notes everything the frame's input says.</summary>
    private sealed class Reader : Component
    {
        /// <summary>
        /// One line per frame. Comparing the lists compares frame order, input and position
        /// together, and a mismatch points at the frame.
        /// </summary>
        public readonly List<string> Seen = new();
        public float Speed = 2f;
        /// <summary>
        /// The default is never reached, so only a test that sets it makes the reader drift.
        /// </summary>
        public int SlowerFrom = int.MaxValue;

        protected internal override void OnFrame()
        {
            var input = World.Input;
            var move = new Vector3(input.GetAxis("Horizontal"), 0f, input.GetAxis("Vertical"));
            float speed = World.Clock.FrameCount >= SlowerFrom ? Speed / 2f : Speed;
            Transform.Position += move * speed * World.Clock.DeltaTime;
            // Position is read after the move above, so the line also carries the sum of earlier
            // frames: one wrong frame time alters the lines that follow.
            Seen.Add(string.Join(' ',
                World.Clock.FrameCount, World.Clock.DeltaTime,
                input.GetKey(Key.Space), input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space), input.GetKeyDown(Key.Enter), input.GetKeyUp(Key.Enter),
                input.PointerPosition, input.PointerDelta, input.GetPointerButton(0), input.GetPointerButtonDown(0), input.GetPointerButtonUp(0),
                input.GetPointerButtonDown(2), input.GamepadLeftStick, input.ScrollDelta, input.Touches.Count,
                input.Touches.Count > 0 ? input.Touches[0].ToString() : "-", input.ScreenWidth, input.ScreenHeight, Transform.Position));
        }
    }

    private sealed class ReaderState : IReplayState
    {
        public IReadOnlyList<string> PartNames { get; } = new[] { "reader" };

        /// <summary>
        /// Fills one slot per entry of PartNames, in the same order; slot 0 belongs to "reader".
        /// </summary>
        public void Measure(World world, Span<uint> hashes)
        {
            var hash = new StateHasher();
            foreach (var reader in world.FindAll<Reader>()) hash.Add(reader.Transform.Position);
            hashes[0] = hash.Value;
        }
    }

    /// <summary>
    /// Holds no data of a run, so recording and playback can share it.
    /// </summary>
    private static readonly ReaderState State = new();

    private static ReplayHeader Header() => new()
    {
        GameVersion = "test",
        DataHash = "none",
        Seed = 1,
        Host = "headless",
        Recorded = DateTimeOffset.UnixEpoch,
        StartFiles = new Dictionary<string, string> { ["Save.json"] = "{}" },
        StateParts = State.PartNames,
    };

    private static string NewPath() => Path.Combine(Path.GetTempPath(), "sl-tests", Guid.NewGuid().ToString("N"), "run.replay");

    /// <summary>A run of every kind of input: held and tapped keys, pointer moves and taps, the stick, the wheel, touches, a resize, uneven frame times.</summary>
    private static List<string> Record(string path, int frames)
    {
        using var t = new TestWorld();
        var script = new ScriptedInputBackend(800, 600);
        t.World.Input.Backend = script;
        var reader = new SceneObject("Reader", null, t.World).AddComponent<Reader>();
        // Declared after the world, so it is disposed before the world.
        using var recorder = ReplayRecorder.Start(t.World, path, Header(), State);
        for (int i = 0; i < frames; i++)
        {
            // Space goes down at 0, 7, 14 and up at 3, 10, 17, so held frames lie between the
            // edges, while Enter is only tapped.
            if (i % 7 == 0) script.Press(Key.Space);
            if (i % 7 == 3) script.Release(Key.Space);
            if (i % 5 == 0) script.TapKey(Key.Enter);
            if (i % 11 == 0) script.Tap();
            if (i % 13 == 0) script.Tap(2);
            script.MovePointer(new Vector2(i * 3.25f, 600 - i));
            script.SetStick(new Vector2(MathF.Sin(i * 0.1f), MathF.Cos(i * 0.37f)));
            if (i % 9 == 0) script.Scroll(0.5f * i);
            script.SetTouches(i % 4 == 0 ? new[] { new Touch(i, new Vector2(i, i * 2)) } : Array.Empty<Touch>());
            if (i == frames / 2) script.SetScreenSize(1024, 768);
            // The first frame has zero length; later ones cycle through about 16.7, 20.8 and 24.9
            // ms, so a replay stepping at a fixed rate would not match.
            t.World.Step(i == 0 ? 0f : 1f / 60f + (i % 3) * 0.0041f);
        }
        recorder.Finish();
        return reader.Seen;
    }

    private static (List<string> Seen, ReplayPlayer Player) Play(string path, int slowerFrom = int.MaxValue)
    {
        using var t = new TestWorld();
        var reader = new SceneObject("Reader", null, t.World).AddComponent<Reader>();
        reader.SlowerFrom = slowerFrom;
        var player = new ReplayPlayer(t.World, Replay.Load(path), State);
        // The player is both the input backend and the source of frame times; each time is read
        // before the step that uses it.
        t.World.Input.Backend = player;
        while (player.HasNext) t.World.Step(player.NextFrameTime);
        // The world is disposed on return, so callers use CompareEnd and the list without a live
        // world.
        return (reader.Seen, player);
    }

    [Fact]
    public void A_replay_feeds_each_frame_the_input_and_frame_time_the_recording_read()
    {
        var path = NewPath();
        var recorded = Record(path, 120);
        var (played, player) = Play(path);

        Assert.Equal(recorded, played);
        Assert.Null(player.FirstDifference);
        Assert.Null(player.CompareEnd());
        var replay = Replay.Load(path);
        Assert.Equal(120, replay.FrameCount);
        Assert.False(replay.Truncated);
        Assert.Equal("{}", replay.Header.StartFiles["Save.json"]);
    }

    [Fact]
    public void A_replay_that_drifts_names_the_first_checkpoint_after_the_drift()
    {
        var path = NewPath();
        Record(path, 100);
        // Half speed from frame 25 leaves the input equal but not the position, and frame 30 is
        // the first checkpoint to show it.
        var (_, player) = Play(path, slowerFrom: 25);

        var first = player.FirstDifference;
        Assert.NotNull(first);
        Assert.Equal(30, first.Frame);
        Assert.Equal(new[] { "reader" }, first.Parts);
        Assert.NotNull(player.CompareEnd());
    }

    [Fact]
    public void A_file_cut_anywhere_loads_its_whole_frames_and_a_changed_byte_is_refused()
    {
        var path = NewPath();
        Record(path, 40);
        var bytes = File.ReadAllBytes(path);
        var whole = Replay.Load(path);
        // Cuts back from the last byte in steps of 7, stopping at a third of the file so that at
        // least one whole frame remains.
        for (int cut = bytes.Length - 1; cut > bytes.Length / 3; cut -= 7)
        {
            var replay = Replay.Parse("cut", bytes[..cut]);
            Assert.True(replay.Truncated, $"cut at {cut}");
            Assert.InRange(replay.FrameCount, 1, whole.FrameCount);
        }
        for (int at = bytes.Length / 3; at < bytes.Length - 30; at += 5)
        {
            var changed = (byte[])bytes.Clone();
            // XOR with a nonzero mask flips two bits, so the byte is sure to differ.
            changed[at] ^= 0x24;
            // The full name is needed because Record alone means this class's own method.
            var e = Xunit.Record.Exception(() => Replay.Parse("changed", changed));
            // A changed length may read as a cut; everything else is refused as corrupt.
            if (e == null) Assert.True(Replay.Parse("changed", changed).Truncated, $"byte {at}");
            else Assert.StartsWith("changed is corrupt", e.Message);
        }
    }
}
