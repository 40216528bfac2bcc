namespace Zindo.Engine.Audio;

/// <summary>
/// Layers played together for one note. Each layer's pitches are ratios of the note's pitch, its length is
/// replaced by the note's unless <see cref="FixedLength"/> is set (drums ring for their own time), and its gain
/// is scaled by the note's velocity.
/// </summary>
public sealed class Instrument
{
    /// <summary>An instrument named <paramref name="name"/> whose notes are the sum of <paramref name="layers"/>.</summary>
    public Instrument(string name, bool fixedLength, params Tone[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        Name = name;
        FixedLength = fixedLength;
        Layers = layers;
    }

    /// <summary>The name the music patterns use.</summary>
    public string Name { get; }

    /// <summary>True when a note keeps its own length whatever the pattern asks.</summary>
    public bool FixedLength { get; }

    /// <summary>The tones sounding together for each note.</summary>
    public IReadOnlyList<Tone> Layers { get; }

    /// <summary>The layers of a note of <paramref name="hz"/> held for <paramref name="seconds"/>.</summary>
    public Tone Layer(int index, float hz, float seconds, float velocity)
    {
        var layer = Layers[index];
        return layer with
        {
            FromHz = layer.FromHz * hz,
            ToHz = (layer.ToHz > 0f ? layer.ToHz : layer.FromHz) * hz,
            CutoffFrom = layer.CutoffFrom,
            CutoffTo = layer.CutoffTo > 0f ? layer.CutoffTo : layer.CutoffFrom,
            Length = FixedLength ? layer.Length : MathF.Max(0.01f, seconds),
            Gain = layer.Gain * velocity,
        };
    }
}
