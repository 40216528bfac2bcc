namespace Zindo.Engine.Audio;

/// <summary>
/// Attack, decay to a sustain level held for the rest of the note, then a release after it. Times in seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A click-free pluck: 2 ms attack, all decay, no sustain.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>Gain at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float At(float t, float held)
    {
        if (t < 0f)
        {
            return 0f;
        }

        if (t >= held)
        {
            float level = Level(held);
            return Release <= 0f ? 0f : MathF.Max(0f, level * (1f - (t - held) / Release));
        }

        return Level(t);
    }

    private float Level(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        t -= Attack;
        return t < Decay ? 1f - (1f - Sustain) * (t / Decay) : Sustain;
    }
}
