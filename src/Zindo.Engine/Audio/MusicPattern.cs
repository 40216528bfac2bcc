namespace Zindo.Engine.Audio;

/// <summary>
/// A step sequencer: notes placed on a grid of steps at a tempo, rendered into one seamless loop. Notes whose
/// release runs past the end ring on at the start of the loop.
/// </summary>
public sealed class MusicPattern
{
    private readonly List<Note> _notes = new();

    /// <summary>An empty pattern of <paramref name="steps"/> steps at <paramref name="beatsPerMinute"/>.</summary>
    public MusicPattern(float beatsPerMinute, int steps, int stepsPerBeat = 4)
    {
        if (beatsPerMinute <= 0f || steps <= 0 || stepsPerBeat <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(steps), "a pattern needs a tempo and steps");
        }

        BeatsPerMinute = beatsPerMinute;
        Steps = steps;
        StepsPerBeat = stepsPerBeat;
    }

    /// <summary>Tempo in beats per minute.</summary>
    public float BeatsPerMinute { get; }

    /// <summary>Length of the pattern in steps.</summary>
    public int Steps { get; }

    /// <summary>Steps in one beat (4: sixteenth notes).</summary>
    public int StepsPerBeat { get; }

    /// <summary>Seconds one step lasts.</summary>
    public float StepSeconds => 60f / BeatsPerMinute / StepsPerBeat;

    /// <summary>Notes placed so far.</summary>
    public int NoteCount => _notes.Count;

    /// <summary>Places a note at <paramref name="step"/> held for <paramref name="length"/> steps.</summary>
    public MusicPattern Add(Instrument instrument, int step, float hz, float length = 1f, float velocity = 1f)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        if (step < 0 || step >= Steps)
        {
            throw new ArgumentOutOfRangeException(nameof(step), step, "outside the pattern");
        }

        _notes.Add(new Note(instrument, step, hz, length, velocity));
        return this;
    }

    /// <summary>The pitch of a MIDI note number (69 is 440 Hz).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Renders the pattern once into a buffer whose loudest sample is <paramref name="peak"/>.</summary>
    public SoundBuffer Render(string name, float peak = 0.8f)
    {
        int length = (int)MathF.Round(Steps * StepSeconds * AudioMixer.SampleRate);
        var samples = new float[length];
        foreach (var note in _notes)
        {
            int offset = (int)MathF.Round(note.Step * StepSeconds * AudioMixer.SampleRate);
            for (int i = 0; i < note.Instrument.Layers.Count; i++)
            {
                var tone = note.Instrument.Layer(i, note.Hz, note.Length * StepSeconds, note.Velocity);
                Synth.Add(samples, offset, tone, wrap: true);
            }
        }

        return new SoundBuffer(samples, name).Normalize(peak);
    }

    private readonly record struct Note(Instrument Instrument, int Step, float Hz, float Length, float Velocity);
}
