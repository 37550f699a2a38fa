/*
 * Drives a ProgressHandler frame by frame in a bare test world and checks when its cycles start,
 * finish and stop. The constructor sets a one-second cycle and records the three notices in order
 * in a shared list, so a test can compare the whole sequence. Tests call StartProgress, advance
 * the world by a number of frames, then look at the list or the fill. A frame is a sixtieth of a
 * second, so 60 frames make about one cycle.
 */
using _Game.Code.Gameplay.Units;
using _Game.Code.UI;
using Engine.Core;
using Engine.UI;
using R3;

namespace Game.Tests.Camp;

public class ProgressHandlerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when the
    /// constructor makes its SceneObject.
    /// </summary>
    private readonly TestWorld world = new();
    private readonly ProgressHandler handler;
    private readonly List<string> events = new();
    private readonly CompositeDisposable subscriptions = new();

    public ProgressHandlerTests()
    {
        handler = new SceneObject("Timer").AddComponent<ProgressHandler>();
        handler.Init(1f);
        handler.OnProcessingStarted.Subscribe(_ => events.Add("start")).AddTo(subscriptions);
        handler.OnProcessDone.Subscribe(_ => events.Add("done")).AddTo(subscriptions);
        handler.OnProcessingStopped.Subscribe(_ => events.Add("stop")).AddTo(subscriptions);
        world.Frame();
    }

    public void Dispose()
    {
        // Listeners go first, so nothing raised while the world is torn down reaches the list.
        subscriptions.Dispose();
        world.Dispose();
    }

    [Fact]
    public void A_one_second_cycle_completes_once_a_second_and_the_next_starts_in_the_same_frame()
    {
        var doneFrames = new List<long>();
        var startFrames = new List<long>();
        handler.OnProcessDone.Subscribe(_ => doneFrames.Add(Time.FrameCount)).AddTo(subscriptions);
        handler.OnProcessingStarted.Subscribe(_ => startFrames.Add(Time.FrameCount)).AddTo(subscriptions);
        handler.StartProgress();
        Assert.True(handler.CurrentProgress > 0f);
        // Three cycles of at most 61 steps need 183 frames, so 185 leaves room for rounding while
        // a fourth completion stays far off.
        world.Frames(185);

        Assert.Equal(3, doneFrames.Count);
        // Sixty steps of a sixtieth fill a second; rounding may take one step more.
        Assert.All(doneFrames.Zip(doneFrames.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 60, 61));
        Assert.All(doneFrames, frame => Assert.Contains(frame, startFrames));
    }

    [Fact]
    public void Starting_again_restarts_the_cycle_and_leaves_one_routine()
    {
        handler.StartProgress();
        world.Frames(40);
        handler.StartProgress();
        handler.StartProgress();
        Assert.True(handler.CurrentProgress < 0.1f);
        // Had the first routine survived, it would finish about 20 frames into these 62 and add a
        // second "done". Only the last start's cycle may end here, after some 60 frames.
        world.Frames(62);

        Assert.Equal(new[] { "start", "start", "start", "done", "start" }, events);
    }

    [Fact]
    public void Stopping_empties_the_bar_and_a_listener_may_stop_it_at_a_cycle_end()
    {
        var fill = new SceneObject("Fill").AddComponent<Image>();
        new SceneObject("Bar").AddComponent(new ProgressHandlerView { FillImage = fill, ProgressHandler = handler });
        handler.OnProcessDone.Subscribe(_ => handler.StopProgress()).AddTo(subscriptions);
        handler.StartProgress();
        world.Frames(30);
        Assert.InRange(fill.FillAmount, 0.45f, 0.55f);

        // Frame 70 in all is past the cycle's end near 60. The listener stops the handler inside
        // the "done" notice, so no second "start" may follow.
        world.Frames(40);
        Assert.Equal(0f, fill.FillAmount);
        Assert.False(handler.IsProgressStarted);
        Assert.Equal(new[] { "start", "done", "stop" }, events);
        world.Frames(120);
        Assert.Equal(3, events.Count);
    }

    [Fact]
    public void Switching_its_object_off_halts_the_cycles()
    {
        handler.StartProgress();
        world.Frames(20);
        handler.SceneObject.SetActive(false);
        world.Frames(120);
        handler.SceneObject.SetActive(true);
        world.Frames(120);
        // The object goes off 20 frames into the cycle. No "stop" is raised, and switching it on
        // again does not resume the cycle.
        Assert.Equal(new[] { "start" }, events);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_cycle_length_of_zero_or_less_is_raised_to_the_shortest(float time)
    {
        handler.Init(time);
        Assert.Equal(ProgressHandler.MinProcessTime, handler.ProcessTime);
        handler.StartProgress();
        world.Frames(3);
        // Three frames give exactly three completions, so the shortest cycle does not finish many
        // times over within one frame.
        Assert.Equal(3, events.Count(e => e == "done"));
    }
}
