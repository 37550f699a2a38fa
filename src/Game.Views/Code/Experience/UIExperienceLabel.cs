/*
 * Shows experience as level, amount and fill, all drawn by Show from one running total. Init draws
 * the current total and subscribes to the service; each change then tweens from the total last
 * shown to the new one, calling Show at every step. Reaching the maximum level ends both the
 * subscription and the tween.
 */
using Engine.Core;
using Engine.Injection;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;

namespace _Game.Code.Experience;

/// <summary>The player's level, the progress inside it as "current/needed", and a bar that animates on gains.</summary>
public sealed class UIExperienceLabel : Component
{
    public const float AnimationSeconds = 0.5f;

    [Inject] private ExperienceService experienceService = null!;

    private ValueTween<float>? animation;
    private bool listening;
    private int cachedLevel;

    public required Image ExperienceFill { get; init; }
    public required Text ExperienceAmountText { get; init; }
    public required Text LevelText { get; init; }
    /// <summary>Shown before the level number.</summary>
    public string LevelPreffix { get; set; } = "LVL";
    /// <summary>The total shown last.</summary>
    public float CachedExperience { get; private set; }
    public int CachedLevel => cachedLevel;

    public void Init()
    {
        InitVisuals();
        // A repeated Init redraws but must not subscribe twice, or each change would start two
        // animations.
        if (listening) return;
        listening = true;
        experienceService.OnExperienceChanged += AnimateExperienceBar;
        experienceService.OnMaxLevel += UpdateMaxLevelVisuals;
    }

    public void AnimateExperienceBar(int experience)
    {
        // The old tween would otherwise keep writing its own values; the new one picks up from
        // wherever it had got to.
        animation?.Kill();
        // Screen timing runs in real time, so the bar still fills while the game is paused.
        animation = Tweens.Value(CachedExperience, experience, AnimationSeconds, UpdateVisuals);
        animation.SetTarget(this).SetIgnoreTimeScale();
    }

    public void UpdateMaxLevelVisuals()
    {
        StopListening();
        // A tween left running would overwrite "MAX" on its next step.
        animation?.Kill();
        ExperienceAmountText.Value = "MAX";
        ExperienceFill.FillAmount = 1f;
    }

    private void InitVisuals()
    {
        Show(experienceService.CurrentExperience);
        cachedLevel = experienceService.CurrentLevel;
    }

    private void UpdateVisuals(float value) => Show(value);

    private void Show(float value)
    {
        // Looked up for the animated value, so the level text steps up as the bar crosses a
        // boundary.
        var data = experienceService.GetData((int)value);
        ExperienceAmountText.Value = $"{(long)data.Experience - data.StartExperience}/{data.EndExperience}";
        LevelText.Value = $"{LevelPreffix} {data.Level + 1}";
        // EndExperience is the level's length, not a total: start 100, length 50 and value 120
        // fill 0.4. The untruncated value keeps the bar smooth between whole points.
        ExperienceFill.FillAmount = MathUtil.InverseLerp(data.StartExperience, (float)((double)data.StartExperience + data.EndExperience), value);
        CachedExperience = value;
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.W)) experienceService.Add(1);
        if (input.GetKeyDown(Key.E)) experienceService.Add(5);
        if (input.GetKeyDown(Key.R)) experienceService.Add(10);
    }

    protected override void OnDestroyed() => StopListening();

    private void StopListening()
    {
        if (!listening) return;
        listening = false;
        experienceService.OnExperienceChanged -= AnimateExperienceBar;
        experienceService.OnMaxLevel -= UpdateMaxLevelVisuals;
    }
}
