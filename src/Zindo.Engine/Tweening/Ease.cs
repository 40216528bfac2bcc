namespace Zindo.Engine.Tweening;

/// <summary>Easing curves: how a tween's progress (0 to 1 in time) maps to progress in value.</summary>
public enum Ease
{
    /// <summary>Even speed.</summary>
    Linear,
    /// <summary>Quadratic, starting slowly.</summary>
    InQuad,
    /// <summary>Quadratic, ending slowly.</summary>
    OutQuad,
    /// <summary>Quadratic, slow at both ends.</summary>
    InOutQuad,
    /// <summary>Cubic, starting slowly.</summary>
    InCubic,
    /// <summary>Cubic, ending slowly.</summary>
    OutCubic,
    /// <summary>Cubic, slow at both ends.</summary>
    InOutCubic,
    /// <summary>Sine, starting slowly.</summary>
    InSine,
    /// <summary>Sine, ending slowly.</summary>
    OutSine,
    /// <summary>Sine, slow at both ends.</summary>
    InOutSine,
    /// <summary>Exponential, starting very slowly.</summary>
    InExpo,
    /// <summary>Exponential, ending very slowly.</summary>
    OutExpo,
    /// <summary>Pulls back a little before moving on.</summary>
    InBack,
    /// <summary>Overshoots the end a little and comes back.</summary>
    OutBack,
    /// <summary>Bounces on the end like a dropped ball.</summary>
    OutBounce,
    /// <summary>Springs past the end and settles.</summary>
    OutElastic,
}

/// <summary>Evaluates <see cref="Ease"/> curves. Every curve maps 0 to 0 and 1 to 1; back and elastic overshoot in between.</summary>
public static class Easing
{
    /// <summary>The eased value of <paramref name="t"/>, which is clamped to [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float back = 1.70158f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t),
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI * 0.5f),
            Ease.OutSine => MathF.Sin(t * MathF.PI * 0.5f),
            Ease.InOutSine => 0.5f * (1f - MathF.Cos(t * MathF.PI)),
            Ease.InExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f)),
            Ease.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            Ease.InBack => t * t * ((back + 1f) * t - back),
            Ease.OutBack => 1f + Sq(t - 1f) * ((back + 1f) * (t - 1f) + back),
            Ease.OutBounce => Bounce(t),
            Ease.OutElastic => t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f,
            _ => t,
        };
    }

    private static float Sq(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    private static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
