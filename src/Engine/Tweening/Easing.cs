/*
 * Turns progress into an eased value through stateless functions, one per curve. Evaluate is the
 * general entry: it returns at the ends, swaps NaN settings for the standard ones, and hands the
 * progress to the function matching the Ease. The curve functions are public too, but a direct
 * call skips that clamping and NaN handling, so progress outside 0 to 1 meets just the guards the
 * curve has itself. In-out curves are built from two halves that meet at 0.5.
 */
namespace MergeDefence.Engine;

/// <summary>
/// Pure easing curves over progress 0 to 1. Every curve returns exactly 0 at 0 and exactly 1 at 1 (flash with
/// an even count returns 0 at 1), so a tween lands on its end value without rounding drift.
/// </summary>
public static class Easing
{
    /// <summary>The back overshoot that gives a 10 % swing past the end.</summary>
    public const float BackOvershoot = 1.70158f;
    /// <summary>
    /// The smallest amplitude ElasticShape lets through; lower ones end up here.
    /// </summary>
    public const float ElasticAmplitude = 1f;
    /// <summary>
    /// Measured in progress, so one full wobble takes 0.3 of the tween.
    /// </summary>
    public const float ElasticPeriod = 0.3f;
    /// <summary>In-out elastic spreads its wobble over both halves, so it gets a longer period.</summary>
    public const float InOutElasticPeriod = 0.45f;
    /// <summary>
    /// Odd, so a flash without a given count finishes on the end value.
    /// </summary>
    public const int FlashCount = 3;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// The eased value of <paramref name="ease"/> at progress <paramref name="t"/> (clamped to 0..1).
    /// <paramref name="parameter"/> is back's overshoot, elastic's amplitude or flash's count, and
    /// <paramref name="period"/> elastic's period; NaN picks each kind's standard value.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float parameter = float.NaN, float period = float.NaN)
    {
        // The ends are pinned here rather than trusted to each formula's float rounding.
        if (float.IsNaN(t) || t <= 0f) return 0f;
        // The lowest bit tells odd from even: a count of 4 gives 0 here, while the standard 3
        // gives 1.
        if (t >= 1f) return IsFlash(ease) && (FlashCountOf(parameter) & 1) == 0 ? 0f : 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return InSine(t);
            case Ease.OutSine: return OutSine(t);
            case Ease.InOutSine: return InOutSine(t);
            case Ease.InQuad: return InQuad(t);
            case Ease.Default:
            case Ease.OutQuad: return OutQuad(t);
            case Ease.InOutQuad: return InOutQuad(t);
            case Ease.InCubic: return InCubic(t);
            case Ease.OutCubic: return OutCubic(t);
            case Ease.InOutCubic: return InOutCubic(t);
            case Ease.InQuart: return InQuart(t);
            case Ease.OutQuart: return OutQuart(t);
            case Ease.InOutQuart: return InOutQuart(t);
            case Ease.InQuint: return InQuint(t);
            case Ease.OutQuint: return OutQuint(t);
            case Ease.InOutQuint: return InOutQuint(t);
            case Ease.InExpo: return InExpo(t);
            case Ease.OutExpo: return OutExpo(t);
            case Ease.InOutExpo: return InOutExpo(t);
            case Ease.InCirc: return InCirc(t);
            case Ease.OutCirc: return OutCirc(t);
            case Ease.InOutCirc: return InOutCirc(t);
            case Ease.InBack: return InBack(t, Or(parameter, BackOvershoot));
            case Ease.OutBack: return OutBack(t, Or(parameter, BackOvershoot));
            case Ease.InOutBack: return InOutBack(t, Or(parameter, BackOvershoot));
            case Ease.InElastic: return InElastic(t, Or(parameter, ElasticAmplitude), Or(period, ElasticPeriod));
            case Ease.OutElastic: return OutElastic(t, Or(parameter, ElasticAmplitude), Or(period, ElasticPeriod));
            case Ease.InOutElastic: return InOutElastic(t, Or(parameter, ElasticAmplitude), Or(period, InOutElasticPeriod));
            case Ease.InBounce: return InBounce(t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return InOutBounce(t);
            case Ease.Flash: return Flash(t, FlashCountOf(parameter));
            // The in, out and in-out flashes bend the progress first and then run the even swing
            // on it. At t = 0.5 InQuad gives 0.25, so of 3 swings just 0.75 of one is done by
            // halfway.
            case Ease.InFlash: return Flash(InQuad(t), FlashCountOf(parameter));
            case Ease.OutFlash: return Flash(OutQuad(t), FlashCountOf(parameter));
            case Ease.InOutFlash: return Flash(InOutQuad(t), FlashCountOf(parameter));
            // Reached only with progress strictly between 0 and 1, because the ends return before
            // the switch.
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        }
    }

    private static bool IsFlash(Ease ease) => ease is Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash;

    /// <summary>
    /// NaN marks a setting as not given, which leaves 0 usable as a real value, such as an
    /// overshoot of 0.
    /// </summary>
    private static float Or(float value, float fallback) => float.IsNaN(value) ? fallback : value;

    /// <summary>
    /// Rounds to the nearest whole count, with halves going to the even neighbour (2.5 becomes 2),
    /// and lifts anything below 1 to 1.
    /// </summary>
    private static int FlashCountOf(float parameter) => float.IsNaN(parameter) ? FlashCount : Math.Max(1, (int)MathF.Round(parameter));

    public static float InSine(float t) => t >= 1f ? 1f : 1f - MathF.Cos(t * HalfPi);
    public static float OutSine(float t) => t >= 1f ? 1f : MathF.Sin(t * HalfPi);
    public static float InOutSine(float t) => t >= 1f ? 1f : -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;

    public static float InQuad(float t) => t * t;
    /// <summary>
    /// The expanded form of 1 - (1 - t)², so t = 0.5 gives 0.75.
    /// </summary>
    public static float OutQuad(float t) => t * (2f - t);
    /// <summary>
    /// The second half is the first turned about the midpoint: 0.25 gives 0.125 and 0.75 gives
    /// 0.875. The cubic, quartic and quintic versions work alike, with factors 4, 8 and 16 making
    /// the halves meet at 0.5.
    /// </summary>
    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) * 0.5f;

    public static float InCubic(float t) => t * t * t;
    public static float OutCubic(float t) { float u = 1f - t; return 1f - u * u * u; }
    public static float InOutCubic(float t) { if (t < 0.5f) return 4f * t * t * t; float u = -2f * t + 2f; return 1f - u * u * u * 0.5f; }

    public static float InQuart(float t) => Square(t * t);
    public static float OutQuart(float t) => 1f - Square(Square(1f - t));
    public static float InOutQuart(float t) => t < 0.5f ? 8f * Square(t * t) : 1f - Square(Square(-2f * t + 2f)) * 0.5f;

    public static float InQuint(float t) => Square(t * t) * t;
    public static float OutQuint(float t) { float u = 1f - t; return 1f - Square(u * u) * u; }
    public static float InOutQuint(float t) { if (t < 0.5f) return 16f * Square(t * t) * t; float u = -2f * t + 2f; return 1f - Square(u * u) * u * 0.5f; }

    /// <summary>
    /// The formula gives 2^-10, about 0.001, at t = 0, so the lower guard is what makes the start
    /// exactly 0.
    /// </summary>
    public static float InExpo(float t) => t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, 10f * t - 10f);
    /// <summary>
    /// Mirrors InExpo: here the formula stops at about 0.999, and the upper guard supplies the 1.
    /// </summary>
    public static float OutExpo(float t) => t >= 1f ? 1f : t <= 0f ? 0f : 1f - MathF.Pow(2f, -10f * t);

    public static float InOutExpo(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) * 0.5f : (2f - MathF.Pow(2f, -20f * t + 10f)) * 0.5f;
    }

    /// <summary>
    /// A quarter circle: 0.6 gives 1 - 0.8 = 0.2. Progress above 1 makes the root's argument
    /// negative and the result NaN.
    /// </summary>
    public static float InCirc(float t) => 1f - MathF.Sqrt(1f - t * t);
    public static float OutCirc(float t) => MathF.Sqrt(1f - Square(t - 1f));

    public static float InOutCirc(float t) =>
        t < 0.5f ? (1f - MathF.Sqrt(1f - Square(2f * t))) * 0.5f : (MathF.Sqrt(1f - Square(-2f * t + 2f)) + 1f) * 0.5f;

    /// <summary>
    /// Runs below 0 until t reaches overshoot / (overshoot + 1), about 0.63 with the standard
    /// value; t = 0.5 gives about -0.088.
    /// </summary>
    public static float InBack(float t, float overshoot = BackOvershoot) => t >= 1f ? 1f : t * t * ((overshoot + 1f) * t - overshoot);

    public static float OutBack(float t, float overshoot = BackOvershoot)
    {
        if (t >= 1f) return 1f;
        // u runs from -1 to 0, which plays InBack reversed and flipped; t = 0.5 gives about 1.088.
        float u = t - 1f;
        return 1f + u * u * ((overshoot + 1f) * u + overshoot);
    }

    public static float InOutBack(float t, float overshoot = BackOvershoot)
    {
        if (t >= 1f) return 1f;
        // Each half is scaled by 0.5, which would shrink the swing. The standard overshoot becomes
        // about 2.595, whose dip of about 0.2 halves back to 10 %.
        float s = overshoot * 1.525f;
        if (t < 0.5f)
        {
            float a = 2f * t;
            return a * a * ((s + 1f) * a - s) * 0.5f;
        }
        float b = 2f * t - 2f;
        return (b * b * ((s + 1f) * b + s) + 2f) * 0.5f;
    }

    public static float InElastic(float t, float amplitude = ElasticAmplitude, float period = ElasticPeriod)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        ElasticShape(ref amplitude, ref period, out float s);
        float u = t - 1f;
        // The power term grows from 2^-10 to 1 as u goes from -1 to 0. The phase makes the sine
        // term equal -1 / amplitude at u = 0, so the curve arrives at 1.
        return -(amplitude * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / period));
    }

    public static float OutElastic(float t, float amplitude = ElasticAmplitude, float period = ElasticPeriod)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        ElasticShape(ref amplitude, ref period, out float s);
        // A wobble around 1 that dies away; with standard settings t = 0.15 gives about 1.35.
        // About 2^-10 of it could remain at t = 1, hence the guard above.
        return amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / period) + 1f;
    }

    public static float InOutElastic(float t, float amplitude = ElasticAmplitude, float period = InOutElasticPeriod)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        ElasticShape(ref amplitude, ref period, out float s);
        // u runs from -1 to 1, growing the wobble before 0 and fading it after; both branches give
        // 0.5 at u = 0.
        float u = 2f * t - 1f;
        if (u < 0f) return -0.5f * amplitude * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / period);
        return amplitude * MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * TwoPi / period) * 0.5f + 1f;
    }

    // An amplitude below 1 cannot reach the end value, so it is raised to 1; the phase makes the curve
    // start exactly at 0.
    private static void ElasticShape(ref float amplitude, ref float period, out float phase)
    {
        // The negated test catches NaN as well as zero and negative periods; the callers divide by
        // the period.
        if (!(period > 0f)) period = ElasticPeriod;
        if (!(amplitude >= 1f))
        {
            amplitude = 1f;
            phase = period / 4f;
        }
        else
        {
            // Solves amplitude * sin(phase * 2π / period) = 1. Amplitude 2 gives a twelfth of the
            // period, and amplitude 1 would give the quarter used above. Asin needs 1 / amplitude
            // to be at most 1, which this branch ensures.
            phase = period / TwoPi * MathF.Asin(1f / amplitude);
        }
    }

    public static float OutBounce(float t)
    {
        // n is d squared, so the first parabola reaches exactly 1 at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t >= 1f) return 1f;
        if (t < 1f / d) return n * t * t;
        // Moves t to the middle of the arc. At the arc's edges, 0.5 / d away, n * t * t is 0.25,
        // so adding 0.75 touches 1 again; the later arcs use 0.0625 + 0.9375 and 0.015625 +
        // 0.984375.
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    public static float InBounce(float t) => 1f - OutBounce(1f - t);

    /// <summary>
    /// Squeezes InBounce into the first half and OutBounce into the second; t = 0.25 gives (1 -
    /// 0.765625) / 2, about 0.117.
    /// </summary>
    public static float InOutBounce(float t) => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) * 0.5f : (1f + OutBounce(2f * t - 1f)) * 0.5f;

    /// <summary>
    /// <paramref name="count"/> swings between start (0) and end (1) over the whole progress: an odd count ends
    /// on the end value, an even one back on the start.
    /// </summary>
    public static float Flash(float t, int count = FlashCount)
    {
        if (count < 1) count = 1;
        if (t <= 0f) return 0f;
        if (t >= 1f) return (count & 1) == 1 ? 1f : 0f;
        // Each 1 / count of progress is one half-cosine swing: with 3, the value is 1 at a third,
        // 0 at two thirds, and heads to 1 at the end.
        return (1f - MathF.Cos(MathF.PI * count * t)) * 0.5f;
    }

    private static float Square(float x) => x * x;
}
