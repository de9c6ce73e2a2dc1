/*
 * Maps an elapsed fraction to an eased one by polynomials that run from 0 at t = 0 to 1 at t = 1;
 * t is not clamped.
 */
namespace ChatStory.Platform.Timing;

public enum Ease { Linear, EaseInCubic, EaseOutCubic, EaseInBack, EaseOutBack }

public static class Easing
{
    /// <summary>The overshoot of the back curves.</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>The eased fraction for an elapsed fraction t in [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        const float s = BackOvershoot;
        switch (ease)
        {
            case Ease.EaseInCubic:
                return t * t * t;
            case Ease.EaseOutCubic:
                { float u = t - 1; return u * u * u + 1; }
            case Ease.EaseInBack:
                // Dips below 0 first: t = 0.5 gives 0.25 * (1.35079 - 1.70158), about -0.088.
                return t * t * ((s + 1) * t - s);
            case Ease.EaseOutBack:
                { float u = t - 1; return u * u * ((s + 1) * u + s) + 1; }
            default:
                return t;
        }
    }

    /// <summary>
    /// Back curves can leave the from-to range: 0 to 100 with EaseOutBack at t = 0.5 gives about
    /// 108.8.
    /// </summary>
    public static float Interpolate(Ease ease, float from, float to, float t) => from + (to - from) * Evaluate(ease, t);
}
