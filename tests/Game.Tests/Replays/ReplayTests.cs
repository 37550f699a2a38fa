/*
 * Records headless autoplay runs through the real launcher, plays the files back and checks exit
 * code, log and error text. Launch is the single way into the game; Record and Replay build its
 * arguments, and each replay gets a data folder of its own. Three exit codes matter here: 0 when a
 * replay matches, 1 when it differs at a checkpoint, and 2 when it is refused or its recording has
 * no normal end. Damaged inputs are made by cutting or flipping bytes, or by ReplayFileSurgery
 * where the file must still pass its checksums.
 */
using _Game.Code.Replays;
using _Game.Desktop;
using _Game.Scenes;
using _Game.Content;
using Engine.Core;
using Engine.Logging;
using Engine.Replays;

namespace Game.Tests.Replays;

public class ReplayTests
{
    /// <summary>
    /// What one launch leaves to check: its exit code, its log kept in memory and its error text.
    /// </summary>
    private sealed record Run(int Code, MemorySink Log, string Errors);

    /// <summary>
    /// Null content means the shipped data. The prepare callback receives the game's world, which
    /// lets a test hook events or look up objects in it.
    /// </summary>
    private static Run Launch(string[] args, string? content = null, Action<World>? prepare = null)
    {
        var log = new MemorySink();
        var errors = new StringWriter();
        int code = GameLauncher.Run(args, content ?? GameContent.DefaultDataFolder, errors, prepare, log);
        return new Run(code, log, errors.ToString());
    }

    /// <summary>A data folder holding <paramref name="save"/> (none when null) and where its recording of <paramref name="seconds"/> of autoplay goes.</summary>
    private static (string DataDir, string Replay) Record(string? save, float seconds, out Run run, Action<World>? prepare = null)
    {
        var dir = TestWorld.NewDataDir();
        // The folder must exist before the save is written, since that happens ahead of the
        // launch.
        Directory.CreateDirectory(dir);
        if (save != null) File.WriteAllText(Path.Combine(dir, "Save.json"), save);
        var replay = Path.Combine(dir, "run.replay");
        // The seed is fixed for repeatable runs, and the invariant culture keeps a fraction as 0.5
        // where the local one might write 0,5.
        run = Launch(new[] { "--headless", "--autoplay", "--seed", "3", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", dir, "--record", replay }, prepare: prepare);
        return (dir, replay);
    }

    private static Run Replay(string replay, string? content = null) =>
        Launch(new[] { "--headless", "--replay", replay, "--data-dir", TestWorld.NewDataDir() }, content);

    /// <summary>
    /// The last value of each row is a log text that proves the recording reached the situation
    /// named, so that a play which stalls early cannot pass.
    /// </summary>
    public static TheoryData<string, string?, float, string> Plays => new()
    {
        { "level 1", null, 30f, "Autoplay: fighting the room's enemies" },
        { "the camp level", """{"LevelData":{"CurrentLevelID":4,"LastLevelID":4}}""", 60f, "Autoplay: paying at a zone" },
        // The hero alone (no deck to summon from) on the tenth level falls within three minutes.
        { "a lost level", """{"LevelData":{"CurrentLevelID":9,"LastLevelID":9},"General":{"CurrentDeckIDS":[]}}""", 180f, "Level Failed" },
        { "a lobby visit with a purchase", null, 70f, "Upgrade bought" },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_recorded_play_replays_headless_to_the_same_end(string play, string? save, float seconds, string happened)
    {
        var (dir, replay) = Record(save, seconds, out var recorded);
        Assert.Equal(0, recorded.Code);
        Assert.True(recorded.Log.Contains(happened), $"{play}: the recording never logged '{happened}'");
        // Read after the recording and before the replay, so that any later change to this save
        // can only come from the replay.
        var saveAfter = File.ReadAllText(Path.Combine(dir, "Save.json"));

        var played = Replay(replay);
        Assert.True(played.Code == 0, $"{play}: {played.Errors}{string.Join(" | ", played.Log.Entries.TakeLast(3).Select(e => e.Message))}");
        Assert.True(played.Log.Contains("Replay matched"), play);
        // The replay plays in a folder of its own: the player's save is as the recording left it.
        Assert.Equal(saveAfter, File.ReadAllText(Path.Combine(dir, "Save.json")));
    }

    [Fact]
    public void A_replay_with_one_input_changed_says_the_first_checkpoint_after_it_differed()
    {
        var (_, replay) = Record(null, 20f, out _);
        // The edit is made in the file itself with its checksums renewed, so the replay is
        // accepted and plays on until the hero's path differs. The result is the first frame from
        // 600 on that really moved the stick.
        int changed = ReplayFileSurgery.ReverseStick(replay, from: 600);

        var played = Replay(replay);
        Assert.Equal(1, played.Code);
        var line = Assert.Single(played.Log.Entries, e => e.Message.StartsWith("Replay differed first at frame ")).Message;
        // Takes the number between the fixed words and the colon. Had the stick been turned at
        // frame 604, with checkpoints every 10 frames, the answer would have to lie from 605 to
        // 614.
        int frame = int.Parse(line["Replay differed first at frame ".Length..].Split(':')[0]);
        // The stick read at that frame moves the hero in it; the next checkpoint (every 10 frames) sees it.
        Assert.InRange(frame, changed + 1, changed + ReplayFormat.DefaultCheckpointInterval);
        Assert.Contains("hero", line);
    }

    [Fact]
    public void Broken_replays_are_refused_in_one_line_with_exit_code_2()
    {
        var (_, replay) = Record(null, 5f, out _);
        var bytes = File.ReadAllBytes(replay);
        var folder = Path.GetDirectoryName(replay)!;

        var truncated = Path.Combine(folder, "truncated.replay");
        File.WriteAllBytes(truncated, bytes[..(bytes.Length * 2 / 3)]);
        var corrupt = Path.Combine(folder, "corrupt.replay");
        var flipped = (byte[])bytes.Clone();
        // XOR with a non-zero value is certain to change the byte, and no checksum is renewed, so
        // the file must be found corrupt.
        flipped[bytes.Length / 2] ^= 0x5A;
        File.WriteAllBytes(corrupt, flipped);
        var other = Path.Combine(folder, "other-version.replay");
        File.Copy(replay, other);
        // The header's checksum is renewed along with the text, so the refusal is about the
        // version and not about corruption.
        ReplayFileSurgery.SetVersion(other, "0.0.1+0000000");
        var otherData = CopyOfData(edit: "levels.json");

        // The replays run while this array is built; the loop only checks their results.
        // Save.json, left beside the recording by the game, serves as a file that is no replay.
        var cases = new (string Name, Run Run, string Says)[]
        {
            ("truncated", Replay(truncated), "is truncated: it ends after frame "),
            ("corrupt", Replay(corrupt), "is corrupt"),
            ("other version", Replay(other), $"was recorded by version 0.0.1+0000000; this is version {GameVersion.Current}."),
            ("other data", Replay(replay, otherData), "was recorded with other data files"),
            ("not a replay", Replay(Path.Combine(folder, "Save.json")), "is not a replay"),
        };
        foreach (var (name, run, says) in cases)
        {
            Assert.True(run.Code == 2, $"{name}: exit {run.Code}, {run.Errors}");
            var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(says, line);
        }
        // A cut file still plays up to its last whole frame.
        var cut = Engine.Replays.Replay.Load(truncated);
        Assert.True(cut.Truncated && cut.FrameCount > 0);
        // The frame count from loading the file directly must agree with the one the launcher
        // reported. Playing the whole remainder with matching checkpoints still gives exit code 2.
        Assert.Contains($"ends after frame {cut.FrameCount} without its recorded end; played to there, its checkpoints matched.", cases[0].Run.Errors);
    }

    [Fact]
    public void A_crash_writes_its_report_and_the_replay_up_to_its_frame_and_the_next_start_tells_once()
    {
        const int crashFrame = 300;
        // The fault is thrown from an input event during frame 300, long before the 60 seconds
        // asked for are over.
        var (dir, replay) = Record(null, 60f, out var crashed, world => world.InputPolled += (w, _) =>
        {
            if (w.Clock.FrameCount == crashFrame) throw new InvalidOperationException("an injected fault");
        });
        Assert.Equal(GameLauncher.ExitCrashed, crashed.Code);
        var report = Assert.Single(Directory.GetFiles(dir, "Crash-*.txt"));
        var text = File.ReadAllText(report);
        Assert.Contains("InvalidOperationException: an injected fault", text);
        Assert.Contains($"Version: {GameVersion.Current}", text);
        Assert.Contains($"Replay: {replay}", text);
        Assert.Contains("Autoplay on, seed 3", text);
        Assert.Contains(report, crashed.Errors);

        var recorded = Engine.Replays.Replay.Load(replay);
        // Frames count from 0 and the crashing frame's input is already in the file, so a fault in
        // frame 300 leaves 301 frames.
        Assert.Equal(crashFrame + 1, recorded.FrameCount);
        Assert.Contains("an injected fault", recorded.CrashMessage);
        var played = Replay(replay);
        // The replay has no injected fault, so it does not crash itself; the code 2 comes from the
        // crash noted in the recording.
        Assert.Equal(2, played.Code);
        Assert.Contains($"the recorded run crashed after frame {crashFrame + 1}", played.Errors);

        CrashNotice? notice = null;
        // Starts again in the same data folder, where the report lies, and picks up the notice
        // object through the callback.
        var next = Launch(new[] { "--headless", "--frames", "5", "--data-dir", dir }, prepare: w => notice = w.FindFirst<CrashNotice>());
        Assert.Equal(0, next.Code);
        Assert.Single(next.Log.Entries, e => e.Message == CrashNotice.MessageFor(report));
        Assert.Equal(CrashNotice.MessageFor(report), notice?.Message);
        // The callback assigns notice anew, so the null below means that no notice was found this
        // time and is not a leftover.
        var after = Launch(new[] { "--headless", "--frames", "5", "--data-dir", dir }, prepare: w => notice = w.FindFirst<CrashNotice>());
        Assert.DoesNotContain(after.Log.Entries, e => e.Message.StartsWith("The last run crashed"));
        Assert.Null(notice);
    }

    [Fact]
    public void The_data_folder_keeps_the_replays_of_the_last_five_runs()
    {
        var dir = TestWorld.NewDataDir();
        // Seven runs are more than the archive keeps, so older files must have been removed. None
        // passes --record: these replays are written without being asked for.
        for (int i = 0; i < 7; i++) Assert.Equal(0, Launch(new[] { "--headless", "--frames", "3", "--data-dir", dir }).Code);
        var kept = Directory.GetFiles(Path.Combine(dir, ReplayArchive.FolderName), "*.replay");
        Assert.Equal(ReplayArchive.Kept, kept.Length);
        // The file whose name sorts last must still play, which shows that what is kept is whole.
        Assert.Equal(0, Replay(kept.Max()!).Code);
    }

    /// <summary>The shipped data with one file given a trailing line: the same game, other bytes.</summary>
    private static string CopyOfData(string edit)
    {
        var copy = TestWorld.NewDataDir();
        foreach (var file in Directory.GetFiles(GameContent.DefaultDataFolder, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders, so files that refer to each other by path
            // are still found in the copy.
            var target = Path.Combine(copy, Path.GetRelativePath(GameContent.DefaultDataFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // A line break after the JSON changes no value, so the data still loads and only the
        // comparison with the recording's data can refuse it.
        File.AppendAllText(Path.Combine(copy, edit), "\n");
        return copy;
    }
}
