namespace Zindo.Engine.Audio;

/// <summary>Renders tones into sample buffers. Used at start-up only: sounds are rendered once and replayed.</summary>
public static class Synth
{
    private const float Rate = AudioMixer.SampleRate;

    /// <summary>Samples between updates of a glide's pitch and a sweep's filter (about 0.36 ms).</summary>
    private const int ControlStep = 16;

    /// <summary>Renders the layers into a new buffer just long enough for all of them.</summary>
    public static SoundBuffer Render(string name, params Tone[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        float seconds = 0f;
        foreach (var layer in layers)
        {
            seconds = MathF.Max(seconds, layer.Start + layer.Span);
        }

        var samples = new float[Math.Max(1, (int)MathF.Ceiling(seconds * Rate))];
        foreach (var layer in layers)
        {
            Add(samples, 0, layer, wrap: false);
        }

        return new SoundBuffer(samples, name);
    }

    /// <summary>
    /// Mixes one tone into <paramref name="into"/> starting at sample <paramref name="offset"/> plus the tone's own
    /// start. With <paramref name="wrap"/> a tail that runs past the end continues at the start, so loops are seamless.
    /// </summary>
    public static void Add(float[] into, int offset, in Tone tone, bool wrap)
    {
        ArgumentNullException.ThrowIfNull(into);
        int start = offset + (int)(tone.Start * Rate);
        int count = (int)MathF.Ceiling(tone.Span * Rate);
        double phase = 0;
        uint noise = tone.Seed == 0 ? 0x9E3779B9u : tone.Seed;
        var filter = default(StateVariableFilter);
        float glide = tone.FromHz > 0f && tone.ToHz > 0f ? MathF.Log(tone.ToHz / tone.FromHz) : 0f;
        float cutGlide = tone.CutoffFrom > 0f && tone.CutoffTo > 0f ? MathF.Log(tone.CutoffTo / tone.CutoffFrom) : 0f;
        float q = tone.Q > 0f ? tone.Q : 0.7071f;
        float baseHz = tone.FromHz;
        for (int i = 0; i < count; i++)
        {
            int at = start + i;
            if (at >= into.Length)
            {
                if (!wrap)
                {
                    break;
                }

                at %= into.Length;
            }

            float t = i / Rate;

            // Glides and filter sweeps move in steps of a fraction of a millisecond: inaudible, and far cheaper.
            if ((i & (ControlStep - 1)) == 0)
            {
                float along = tone.Length > 0f ? MathF.Min(1f, t / tone.Length) : 1f;
                baseHz = tone.FromHz * MathF.Exp(glide * along);
                if (tone.Filter != FilterKind.None)
                {
                    filter.Tune(tone.CutoffFrom * MathF.Exp(cutGlide * along), q, Rate);
                }
            }

            float hz = baseHz;
            if (tone.Vibrato > 0f)
            {
                hz *= 1f + tone.Vibrato * MathF.Sin(2f * MathF.PI * tone.VibratoHz * t);
            }

            phase += hz / Rate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float osc;
            switch (tone.Wave)
            {
                case Waveform.Sine:
                    osc = MathF.Sin(2f * MathF.PI * p);
                    break;
                case Waveform.Triangle:
                    osc = 4f * MathF.Abs(p - 0.5f) - 1f;
                    break;
                case Waveform.Square:
                    osc = p < 0.5f ? 0.7f : -0.7f;
                    break;
                case Waveform.Saw:
                    osc = 2f * p - 1f;
                    break;
                default:
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    osc = (noise / (float)uint.MaxValue) * 2f - 1f;
                    break;
            }

            if (tone.Filter != FilterKind.None)
            {
                osc = filter.Process(osc, tone.Filter);
            }

            into[at] += osc * tone.Envelope.At(t, tone.Length) * tone.Gain;
        }
    }
}
