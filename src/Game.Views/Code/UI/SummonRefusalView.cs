using System.Numerics;
using _Game.Code.Gameplay.Units;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.Tweening;
using Engine.UI;
using R3;

namespace _Game.Code.UI;

/// <summary>
/// The summon button's answer to a summon that summons nothing: the button shakes and a short hint over it says
/// why ("No souls"), so a press never goes unanswered. A refusal while the shake runs only keeps the hint up.
/// </summary>
public sealed class SummonRefusalView : Component
{
    public const string NoSouls = "No souls";
    public const string NothingQueued = "Nothing to summon";

    [Inject] private UnitsService unitsService = null!;
    [Inject] private CurrencyService currencyService = null!;

    /// <summary>Editor references: the hint over the button and its text.</summary>
    public required SceneObject Hint { get; init; }
    public required Text HintText { get; init; }
    public float ShakeDuration { get; set; } = 0.35f;
    /// <summary>Sideways swing of the shake, canvas units.</summary>
    public float ShakeAmplitude { get; set; } = 22f;
    public float HintDuration { get; set; } = 1.1f;

    private IDisposable? subscription;
    private Tween? shake;
    private Tween? hintTimer;
    private Vector2 restPosition;

    public bool IsShaking => shake is { IsFinished: false };

    protected override void OnStart()
    {
        Hint.SetActive(false);
        subscription = unitsService.OnSummonRefused.Subscribe(_ => Answer());
    }

    private void Answer()
    {
        HintText.Value = currencyService.GetAmount(CurrencyType.Soul) <= 0 ? NoSouls : NothingQueued;
        Hint.SetActive(true);
        hintTimer?.Kill();
        hintTimer = Tweens.DelayedCall(HintDuration, () => Hint.SetActive(false), ignoreTimeScale: true).SetLink(SceneObject);
        if (IsShaking || GetComponent<UiRect>() is not { } rect) return;
        restPosition = rect.AnchoredPosition;
        // A few swings that die away, in real time: the answer comes even while the game is slowed.
        shake = Tweens.Value(0f, 1f, ShakeDuration, t =>
                rect.AnchoredPosition = restPosition + new Vector2(MathF.Sin(t * MathF.PI * 6f) * (1f - t) * ShakeAmplitude, 0f))
            .SetIgnoreTimeScale()
            .SetLink(SceneObject)
            .OnComplete(() => rect.AnchoredPosition = restPosition);
    }

    protected override void OnDisabled()
    {
        hintTimer?.Kill();
        Hint.SetActive(false);
        if (!IsShaking) return;
        shake!.Kill();
        if (GetComponent<UiRect>() is { } rect) rect.AnchoredPosition = restPosition;
    }

    protected override void OnDestroyed() => subscription?.Dispose();
}
