namespace Zindo.Engine.Audio;

/// <summary>Mono samples at <see cref="AudioMixer.SampleRate"/>, rendered once and played by any number of voices.</summary>
public sealed class SoundBuffer
{
    /// <summary>A sound made of <paramref name="samples"/>.</summary>
    public SoundBuffer(float[] samples, string name = "")
    {
        ArgumentNullException.ThrowIfNull(samples);
        Samples = samples;
        Name = name;
    }

    /// <summary>Mono samples at <see cref="AudioMixer.SampleRate"/>, from −1 to 1.</summary>
    public float[] Samples { get; }

    /// <summary>The name reports and tests know the sound by.</summary>
    public string Name { get; }

    /// <summary>Length in samples.</summary>
    public int Length => Samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Seconds => Samples.Length / (float)AudioMixer.SampleRate;

    /// <summary>The largest absolute sample.</summary>
    public float Peak()
    {
        float peak = 0f;
        foreach (float s in Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    /// <summary>Scales the samples so the peak is <paramref name="peak"/>; silence stays silent.</summary>
    public SoundBuffer Normalize(float peak = 0.9f)
    {
        float current = Peak();
        if (current > 1e-6f)
        {
            float k = peak / current;
            for (int i = 0; i < Samples.Length; i++)
            {
                Samples[i] *= k;
            }
        }

        return this;
    }
}
