/*
 * Follows the experience label from a change in the service to the texts and fill bar it shows.
 * The constructor builds the label with its image and texts in the fixture's world, then injects
 * it with the same service the tests change. Each test initialises the service before the label,
 * then advances frames so that the animation can run.
 */
using _Game.Code.Experience;
using Engine.Core;
using Engine.Injection;
using Engine.UI;
using Game.Tests.Data;

namespace Game.Tests.Experience;

public class UIExperienceLabelTests : IDisposable
{
    private readonly ServiceFixture fixture = new();
    private readonly ExperienceService service;
    private readonly UIExperienceLabel label;

    public UIExperienceLabelTests()
    {
        var table = new ExperienceStorageConfig { data = new[] { new ExperienceStorageConfig.Data(100), new ExperienceStorageConfig.Data(200) } };
        service = fixture.Create<ExperienceService>(table);
        var obj = new SceneObject("Label", null, fixture.World);
        // The initialiser runs before the label is attached, so the image and both texts already
        // exist and are assigned when it joins the object.
        label = obj.AddComponent(new UIExperienceLabel
        {
            ExperienceFill = obj.AddComponent<Image>(),
            ExperienceAmountText = new SceneObject("Amount", obj.Transform).AddComponent<Text>(),
            LevelText = new SceneObject("Level", obj.Transform).AddComponent<Text>(),
            LevelPreffix = "LVL",
        });
        // A container of its own binds this very service instance, so gains added by a test reach
        // the label. It is built before it injects.
        var scope = new Container();
        scope.BindInstance(service);
        scope.BindInstance(table);
        scope.BindInstance(fixture.Storage);
        scope.Build();
        scope.Inject(label);
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Animated_gain_steps_the_texts_by_whole_points_and_restarts_the_bar_at_a_new_level()
    {
        service.Init(90);
        label.Init();
        // The shown level counts from one, so level 0 of the service reads LVL 1.
        Assert.Equal(("LVL 1", "90/100"), (label.LevelText.Value, label.ExperienceAmountText.Value));
        Assert.Equal(0.9f, label.ExperienceFill.FillAmount, 3);

        // 90 + 40 = 130, which is 30 points into a level costing 200, so the bar should end at 30
        // / 200 = 0.15.
        service.Add(40);
        var seen = new List<(string level, float fill, float value)>();
        // Samples every frame, since the end state alone would not show when the level text
        // changed or whether the bar restarted.
        for (int i = 0; i < 40; i++)
        {
            fixture.Frames(1);
            seen.Add((label.LevelText.Value, label.ExperienceFill.FillAmount, label.CachedExperience));
        }

        Assert.All(seen.Where(s => s.value < 100f), s => Assert.Equal("LVL 1", s.level));
        Assert.All(seen.Where(s => s.value >= 100f), s => Assert.Equal("LVL 2", s.level));
        // Beyond 100 a fill under 0.1 means a value below 120, so the bar was caught starting
        // again near empty rather than running on from full.
        Assert.Contains(seen, s => s.value >= 100f && s.fill < 0.1f);
        Assert.Equal(("LVL 2", "30/200"), (label.LevelText.Value, label.ExperienceAmountText.Value));
        Assert.Equal(0.15f, label.ExperienceFill.FillAmount, 3);
    }

    [Fact]
    public void Bar_animates_in_real_time_while_the_game_is_paused()
    {
        service.Init(0);
        label.Init();
        // Stopped before the gain, so an animation driven by scaled time would never move.
        fixture.World.Clock.TimeScale = 0f;
        service.Add(50);
        fixture.Frames(40);
        Assert.Equal("50/100", label.ExperienceAmountText.Value);
    }

    [Fact]
    public void Max_level_look_stops_following_gains()
    {
        service.Init(0);
        label.Init();
        // The gain that follows would otherwise rewrite the text to 50/100 and the fill to 0.5.
        label.UpdateMaxLevelVisuals();
        service.Add(50);
        fixture.Frames(40);
        Assert.Equal("MAX", label.ExperienceAmountText.Value);
        Assert.Equal(1f, label.ExperienceFill.FillAmount);
    }

    [Theory]
    [InlineData(Engine.Input.Key.W, 1)]
    [InlineData(Engine.Input.Key.E, 5)]
    [InlineData(Engine.Input.Key.R, 10)]
    public void Development_keys_add_experience(Engine.Input.Key key, int gain)
    {
        var keys = new Engine.Input.ScriptedInputBackend();
        // The scripted backend replaces the input source, so the press lasts from Press to
        // Release, with one frame run in each state. The gain must be counted once over both.
        fixture.World.Input.Backend = keys;
        service.Init(0);
        label.Init();
        keys.Press(key);
        fixture.Frames(1);
        keys.Release(key);
        fixture.Frames(1);
        Assert.Equal(gain, service.CurrentExperience);
    }
}
