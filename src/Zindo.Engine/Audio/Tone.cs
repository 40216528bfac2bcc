namespace Zindo.Engine.Audio;

/// <summary>
/// One synthesised layer: an oscillator gliding from one pitch to another (exponentially), shaped by an
/// envelope and an optional resonant filter whose cutoff glides too. In an <see cref="Instrument"/> the pitch
/// fields are ratios of the note's pitch.
/// </summary>
public readonly record struct Tone
{
    /// <summary>The oscillator's wave.</summary>
    public Waveform Wave { get; init; }

    /// <summary>Seconds after the start of the sound (or note) when this layer begins.</summary>
    public float Start { get; init; }

    /// <summary>Seconds the note is held before its release.</summary>
    public float Length { get; init; }

    /// <summary>Pitch at the start of the tone, in hertz.</summary>
    public float FromHz { get; init; }

    /// <summary>Pitch at its end; the pitch glides between the two.</summary>
    public float ToHz { get; init; }

    /// <summary>How loudness rises and falls over the tone.</summary>
    public Envelope Envelope { get; init; }

    /// <summary>The filter the wave goes through.</summary>
    public FilterKind Filter { get; init; }

    /// <summary>Filter cutoff at the start, in hertz.</summary>
    public float CutoffFrom { get; init; }

    /// <summary>Filter cutoff at the end.</summary>
    public float CutoffTo { get; init; }

    /// <summary>Filter resonance; 0.7 is flat, higher rings.</summary>
    public float Q { get; init; }

    /// <summary>Loudness of this layer, 0 to 1.</summary>
    public float Gain { get; init; }

    /// <summary>Pitch wobble: depth as a ratio (0.01 is a cent-scale shimmer) at <see cref="VibratoHz"/>.</summary>
    public float Vibrato { get; init; }

    /// <summary>Rate of the pitch wobble in hertz; 0 for none.</summary>
    public float VibratoHz { get; init; }

    /// <summary>Seeds the noise so a rendered sound is the same on every run.</summary>
    public uint Seed { get; init; }

    /// <summary>Seconds from the layer's start until its release has ended.</summary>
    public float Span => Length + Envelope.Release;
}
