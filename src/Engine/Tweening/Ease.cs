/*
 * Shapes a normalised time into eased progress. Each curve family has just an ease-in function,
 * and Evaluate derives the Out and InOut forms by mirroring it. It finds the family and form from
 * the enum's numeric value, so the two types must change together.
 */
namespace Engine.Tweening;

/// <summary>Easing curves: each family comes as In (slow start), Out (slow end) and InOut.</summary>
public enum Ease
{
    /// <summary>
    /// Evaluate relies on this order: Linear at 0, then In, Out, InOut triples in the order of its
    /// family switch.
    /// </summary>
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>Evaluates an <see cref="Ease"/> at a normalised time; 0 maps to 0 and 1 to 1 for every curve.</summary>
public static class Easing
{
    /// <summary>Overshoot of the Back curves (about 10 % past the target for OutBack).</summary>
    public const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        if (ease == Ease.Linear) return t;
        // OutBack is 23, so family 22 / 3 = 7 (Back) and kind 22 % 3 = 1 (Out).
        int family = ((int)ease - 1) / 3;
        int kind = ((int)ease - 1) % 3;
        Func<float, float> easeIn = family switch
        {
            0 => Sine,
            1 => x => x * x,
            2 => x => x * x * x,
            3 => x => x * x * x * x,
            4 => x => x * x * x * x * x,
            5 => Expo,
            6 => Circ,
            7 => Back,
            8 => Elastic,
            _ => BounceIn,
        };
        // Both InOut halves meet at 0.5, since easeIn(1) is 1.
        return kind switch
        {
            0 => easeIn(t),
            1 => 1f - easeIn(1f - t),
            _ => t < 0.5f ? easeIn(2f * t) / 2f : 1f - easeIn(2f - 2f * t) / 2f,
        };
    }

    private static float Sine(float t) => 1f - MathF.Cos(t * MathF.PI / 2f);
    /// <summary>
    /// Without the guard, t = 0 would give 2^-10, not 0.
    /// </summary>
    private static float Expo(float t) => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
    /// <summary>
    /// Max keeps t beyond 1 from yielding NaN.
    /// </summary>
    private static float Circ(float t) => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
    private static float Back(float t) => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;

    private static float Elastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * (2f * MathF.PI / 3f));
    }

    private static float BounceIn(float t) => 1f - BounceOut(1f - t);

    private static float BounceOut(float t)
    {
        // k equals d squared, so each parabola reaches 1 where the next begins.
        const float k = 7.5625f, d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}
