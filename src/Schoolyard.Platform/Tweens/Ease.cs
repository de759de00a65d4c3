/*
 * Turns a tween's linear progress into eased progress. TweenSystem passes progress through the
 * float Evaluate, playing backward by handing in 1 - p, and uses the result to blend between start
 * and target or to pick a point on a path. Many Out and InOut curves are built from their In curve
 * by mirroring, so a change to an In formula can carry into its relatives. TryParse turns text
 * into an Ease, and nothing here keeps state between calls.
 */
namespace Schoolyard.Platform;

/// <summary>
/// The classic ease curves (Robert Penner's set, plus the tween library's spring). A tween that sets
/// none uses <see cref="Tween.DefaultEase"/>, <see cref="OutExpo"/>.
/// </summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InSine,
    OutSine,
    InOutSine,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
    Spring,
}

/// <summary>Evaluates the ease curves: progress 0..1 in, eased progress out (back, elastic and spring overshoot).</summary>
public static class Eases
{
    // Penner's constants: the back overshoot, and the elastic period (0.3, or 0.45 for in-out) at amplitude 1.
    private const double BackOvershoot = 1.70158;
    /// <summary>
    /// InOutBack halves each BackIn, so it needs a larger constant: BackIn dips to about -0.1 with
    /// 1.70158 and about -0.2 with 2.595, which halves to the same -0.1.
    /// </summary>
    private const double BackOvershootInOut = BackOvershoot * 1.525;
    private const double ElasticPeriod = 0.3;
    private const double ElasticPeriodInOut = 0.3 * 1.5;

    /// <summary>
    /// The cast to double selects the other overload; without it this method would call itself
    /// forever.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => (float)Evaluate(ease, (double)t);

    /// <summary>
    /// Only Spring clamps t. InCirc, for one, gives NaN past 1 because the root goes negative.
    /// </summary>
    public static double Evaluate(Ease ease, double t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2);
            // The static lambdas capture nothing, so their delegates are cached and a call per
            // frame allocates none.
            case Ease.InOutQuad: return InOut(t, static u => u * u);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return Out(t, static u => u * u * u);
            case Ease.InOutCubic: return InOut(t, static u => u * u * u);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return Out(t, static u => u * u * u * u);
            case Ease.InOutQuart: return InOut(t, static u => u * u * u * u);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return Out(t, static u => u * u * u * u * u);
            case Ease.InOutQuint: return InOut(t, static u => u * u * u * u * u);
            case Ease.InSine: return 1 - Math.Cos(t * Math.PI / 2);
            case Ease.OutSine: return Math.Sin(t * Math.PI / 2);
            case Ease.InOutSine: return -(Math.Cos(Math.PI * t) - 1) / 2;
            // The exponential curves are pinned at their ends so a tween lands exactly on its target.
            case Ease.InExpo: return t == 0 ? 0 : Math.Pow(2, 10 * (t - 1));
            case Ease.OutExpo: return t == 1 ? 1 : 1 - Math.Pow(2, -10 * t);
            case Ease.InOutExpo:
                // Unpinned, t = 0 would give 2^-10 / 2, about 0.0005, and t = 1 would fall short
                // by as much.
                if (t == 0 || t == 1)
                {
                    return t;
                }
                return t < 0.5 ? Math.Pow(2, 20 * t - 10) / 2 : (2 - Math.Pow(2, -20 * t + 10)) / 2;
            case Ease.InCirc: return 1 - Math.Sqrt(1 - t * t);
            case Ease.OutCirc: return Out(t, static u => -(Math.Sqrt(1 - u * u) - 1));
            case Ease.InOutCirc: return InOut(t, static u => 1 - Math.Sqrt(1 - u * u));
            case Ease.InBack: return BackIn(t, BackOvershoot);
            case Ease.OutBack: return 1 - BackIn(1 - t, BackOvershoot);
            case Ease.InOutBack:
                return t < 0.5 ? BackIn(2 * t, BackOvershootInOut) / 2 : 1 - BackIn(2 - 2 * t, BackOvershootInOut) / 2;
            case Ease.InElastic: return ElasticIn(t, ElasticPeriod);
            case Ease.OutElastic: return 1 - ElasticIn(1 - t, ElasticPeriod);
            case Ease.InOutElastic:
                return t < 0.5 ? ElasticIn(2 * t, ElasticPeriodInOut) / 2 : 1 - ElasticIn(2 - 2 * t, ElasticPeriodInOut) / 2;
            case Ease.InBounce: return 1 - BounceOut(1 - t);
            case Ease.OutBounce: return BounceOut(t);
            case Ease.InOutBounce: return t < 0.5 ? (1 - BounceOut(1 - 2 * t)) / 2 : (BounceOut(2 * t - 1) + 1) / 2;
            case Ease.Spring:
                {
                    // A negative 1 - u raised to 2.2 would be NaN, hence the clamp.
                    var u = Math.Clamp(t, 0, 1);
                    // The sine term and the extra stretch both vanish at u = 1, leaving exactly 1;
                    // at u = 0.5 the value is already about 1.05.
                    return (Math.Sin(u * Math.PI * (0.2 + 2.5 * u * u * u)) * Math.Pow(1 - u, 2.2) + u) * (1 + 1.2 * (1 - u));
                }
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }

    /// <summary>
    /// Reads an ease by name: the enum's names ("OutBounce") or the classic library's ("easeOutBounce",
    /// "linear", "spring"), in any letter case.
    /// </summary>
    public static bool TryParse(string? name, out Ease ease)
    {
        ease = Tween.DefaultEase;
        if (string.IsNullOrWhiteSpace(name))
        {
            return false;
        }
        var s = name.Trim();
        // The length test keeps a bare "ease" from becoming an empty name.
        if (s.StartsWith("ease", StringComparison.OrdinalIgnoreCase) && s.Length > 4)
        {
            s = s[4..];
        }
        // Enum.TryParse would also take numbers ("7"), which name no curve.
        if (!s.All(char.IsLetter))
        {
            // Comma lists stop here too: Enum.TryParse would combine "InQuad,OutQuad" (1 and 2)
            // into 3, InOutQuad.
            return false;
        }
        // An unknown word sets ease to the zero value, Linear; the default assigned at the top
        // survives only the early returns.
        return Enum.TryParse(s, ignoreCase: true, out ease);
    }

    private static double Out(double t, Func<double, double> inCurve) => 1 - inCurve(1 - t);

    /// <summary>
    /// The halves meet at 0.5 only if inCurve(1) is 1. For InOutQuad, 0.25 gives 0.125 and 0.75
    /// gives 0.875.
    /// </summary>
    private static double InOut(double t, Func<double, double> inCurve) =>
        t < 0.5 ? inCurve(2 * t) / 2 : 1 - inCurve(2 - 2 * t) / 2;

    private static double BackIn(double t, double s) => t * t * ((s + 1) * t - s);

    private static double ElasticIn(double t, double period)
    {
        if (t == 0 || t == 1)
        {
            return t;
        }
        // A quarter-period shift puts the sine at -1 when t = 1, so the negated result arrives at
        // 1.
        var s = period / 4;
        var u = t - 1;
        return -(Math.Pow(2, 10 * u) * Math.Sin((u - s) * (2 * Math.PI) / period));
    }

    private static double BounceOut(double t)
    {
        // This is 2.75 squared, so the first arc reaches 1 at t = 1 / 2.75.
        const double k = 7.5625;
        if (t < 1 / 2.75)
        {
            return k * t * t;
        }
        if (t < 2 / 2.75)
        {
            // Centres the arc on its low point, 0.75; t = 0.5 gives about 0.766.
            t -= 1.5 / 2.75;
            return k * t * t + 0.75;
        }
        if (t < 2.5 / 2.75)
        {
            t -= 2.25 / 2.75;
            return k * t * t + 0.9375;
        }
        // The last arc ends on 0.015625 + 0.984375 = 1 at t = 1.
        t -= 2.625 / 2.75;
        return k * t * t + 0.984375;
    }
}
