/*
 * Covers the text side of the window scenario: it builds the game's arguments from the bench
 * options, then reads the log the game leaves. Read turns the closing lines into WindowFigures or
 * null, and NoWindowReason finds why a window did not open, or null when it did.
 */
using Game.Bench;

namespace Bench.Tests;

public class WindowScenarioTests
{
    private const string Log =
        "[12:00:00] Battle of 500 against 500 on a 100 m arena\n" +
        "[12:00:10] Window run: 600 frames in 10.40 s, 57.7 frames a second, 6 mesh draw calls in the last frame.\n" +
        "[12:00:10] Frame split (mean ms a frame after the first): step 5.58, scene 2.32, ui 1.61, swap 3.62, wait 3.54; " +
        "first frame 143.1 (step 108.4, scene 12.6, ui 17.6, swap 4.2, wait 0.3), slowest of the rest 63.2.\n";

    [Fact]
    public void The_split_is_read_from_the_window_log_with_the_rate_after_the_first_frame()
    {
        var figures = WindowScenario.Read(Log);

        // 599 is the 600 frames of the run less the first, whose 143.1 ms is kept as a figure of
        // its own.
        Assert.Equal(new WindowFigures(599, 5.58, 2.32, 1.61, 3.62, 3.54, 143.1, 63.2), figures);
        // The five means add up to 16.67 ms a frame, and 1000 / 16.67 is 60.0, not the 57.7 the
        // log gives with the first frame included.
        Assert.Equal(60.0, figures!.Fps, 1);
    }

    [Theory]
    [InlineData("")]
    [InlineData("[12:00:10] Window run: 600 frames in 10.40 s, 57.7 frames a second, 6 mesh draw calls in the last frame.\n")]
    public void A_log_without_the_closing_lines_has_no_figures(string log) => Assert.Null(WindowScenario.Read(log));

    /// <summary>
    /// The reason ends before the first bracket, or before the closing full stop when there is no
    /// bracket.
    /// </summary>
    [Theory]
    [InlineData("Cannot open the game window: no display is set (DISPLAY is empty) (run under xvfb-run, or pass --headless).", "no display is set")]
    [InlineData("Cannot open the game window: display ':7' cannot be opened (run under xvfb-run, or pass --headless).", "display ':7' cannot be opened")]
    [InlineData("Cannot open the game window: the graphics system did not start.", "the graphics system did not start")]
    public void A_window_that_cannot_open_gives_the_reason_without_the_advice(string line, string reason) =>
        Assert.Equal(reason, WindowScenario.NoWindowReason("[12:00:00] Loading\n" + line + "\n"));

    [Fact]
    public void A_log_of_a_window_that_opened_has_no_reason() => Assert.Null(WindowScenario.NoWindowReason(Log));

    [Theory]
    [InlineData(1000, "--battle 1000")]
    [InlineData(null, "--autoplay")]
    public void The_game_plays_a_battle_with_n_and_the_autoplayer_without(int? n, string play)
    {
        var args = WindowScenario.GameArguments(new BenchOptions(n, 600, 3), 600, "/tmp/folder");
        Assert.Equal($"--data-dir /tmp/folder --frames 600 --window 540x960 --seed 3 {play}", string.Join(' ', args));
    }
}
