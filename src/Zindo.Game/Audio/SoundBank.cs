/*
 * Synthesises the effect buffers that GameSounds plays and holds them in a table indexed by cue.
 * The constructor does all the rendering before it returns; RenderAsync runs that same constructor
 * on a worker, so a bank that can be reached is complete, and its table is not written again. The
 * private recipes layer a few tones (oscillators or filtered noise), mix them with Synth.Render
 * and normalise the result to a level chosen per effect. GameSounds multiplies its own gain on
 * top, so loudness in play depends on both numbers.
 */
using Zindo.Engine.Audio;

namespace Zindo.Game.Audio;

/// <summary>
/// The game's effects, synthesised once at start-up. Sounds that vary with play (the swing with the sword's length)
/// have a few rendered variants; pitch changes (candy series, multi-kill chains) are playback speed.
/// </summary>
public sealed class SoundBank
{
    /// <summary>Rendered swings, shortest first; the sword's length picks one.</summary>
    public const int SwingVariants = 4;

    /// <summary>
    /// Sized by the number of cues and indexed by their numeric value, so the enum has to run from
    /// 0 without gaps. A cue added to the enum also needs a Set call in the constructor; otherwise
    /// its slot stays null and looking it up throws.
    /// </summary>
    private readonly SoundBuffer[][] _cues = new SoundBuffer[Enum.GetValues<SoundCue>().Length][];

    /// <summary>
    /// Renders everything on the calling thread. GameSounds.Attach calls it directly for a fixed
    /// clock, where the effects must be there from the first frame, and goes through RenderAsync
    /// otherwise.
    /// </summary>
    public SoundBank()
    {
        // Swing is the one cue with several variants, because a longer blade changes the duration
        // and the filter sweep independently, which playback speed alone could not do.
        var swings = new SoundBuffer[SwingVariants];
        for (int i = 0; i < SwingVariants; i++)
        {
            // Sizes are spread evenly from 0 to 1: 0, 0.33, 0.67, 1. The cast matters, since
            // integer division would make the first three 0. It takes at least two variants, as
            // one would divide zero by zero.
            swings[i] = Swing(i / (float)(SwingVariants - 1));
        }

        Set(SoundCue.Swing, swings);
        Set(SoundCue.Slash, Slash());
        Set(SoundCue.Pop, Pop());
        Set(SoundCue.Pickup, Pickup());
        Set(SoundCue.Blink, Blink());
        Set(SoundCue.PlayerDeath, PlayerDeath());
        Set(SoundCue.MultiKill, MultiKill());
        Set(SoundCue.SlimeSquish, SlimeSquish());
        Set(SoundCue.SlimeSplash, SlimeSplash());
        Set(SoundCue.DummyHit, DummyHit());
        Set(SoundCue.DummyBells, DummyBells());
        // Both flag cues come from one recipe, so they sound related and differ in direction.
        Set(SoundCue.FlagTaken, Flag(rising: true));
        Set(SoundCue.FlagLost, Flag(rising: false));
        Set(SoundCue.Fanfare, Fanfare());
        Set(SoundCue.Click, Click());
        Set(SoundCue.Focus, Focus());
    }

    /// <summary>The bank rendered on a worker, for a run whose frames should not wait for it.</summary>
    public static Task<SoundBank> RenderAsync() => Task.Run(() => new SoundBank());

    /// <summary>The variants of <paramref name="cue"/>; every cue has at least one.</summary>
    public IReadOnlyList<SoundBuffer> Variants(SoundCue cue) => _cues[(int)cue];

    /// <summary>
    /// The first variant, which for a swing is the shortest; SwingFor is the way to the others. The
    /// stored buffer itself is returned, shared by all callers.
    /// </summary>
    public SoundBuffer this[SoundCue cue] => _cues[(int)cue][0];

    /// <summary>The swing for a blade <paramref name="along"/> of the way (0–1) from the shortest to the longest.</summary>
    public SoundBuffer SwingFor(float along)
    {
        var swings = _cues[(int)SoundCue.Swing];
        // A value that is not finite counts as 0, since clamping lets NaN through and casting it
        // gives no usable index. The clamp then keeps swords outside the configured range on the
        // first or last variant. With four variants, 0.4 gives 1.2 and picks index 1; 0.5 gives
        // 1.5, which rounds to the even 2.
        int i = (int)MathF.Round(Math.Clamp(float.IsFinite(along) ? along : 0f, 0f, 1f) * (swings.Length - 1));
        return swings[i];
    }

    /// <summary>
    /// Overwrites the slot and keeps the given array without copying it.
    /// </summary>
    private void Set(SoundCue cue, params SoundBuffer[] variants) => _cues[(int)cue] = variants;

    // A band of noise sweeping up and back down reads as air cut by a blade; longer blades sweep slower and lower.
    private static SoundBuffer Swing(float size)
    {
        // From the shortest to the longest blade the base length goes from 0.16 to 0.38 s and the
        // low end of the sweep from 700 to 450 Hz. The tones below scale with these two values, so
        // the variants keep one shape.
        float length = 0.16f + 0.22f * size;
        float low = 700f - 250f * size;
        // The first noise band opens from low to 4.5 times low; the second starts at 45 % of the
        // length and closes from that height to 1.5 times low. The quiet sine underneath adds
        // body, starting lower for longer blades.
        return Synth.Render(
            "swing",
            new Tone { Wave = Waveform.Noise, Length = length * 0.55f, Envelope = new Envelope(length * 0.35f, length * 0.2f, 0.6f, length * 0.45f), Filter = FilterKind.BandPass, CutoffFrom = low, CutoffTo = low * 4.5f, Q = 1.8f, Gain = 1f, Seed = 11 },
            new Tone { Wave = Waveform.Noise, Start = length * 0.45f, Length = length * 0.2f, Envelope = new Envelope(0.01f, length * 0.2f, 0.3f, length * 0.35f), Filter = FilterKind.BandPass, CutoffFrom = low * 4.5f, CutoffTo = low * 1.5f, Q = 1.5f, Gain = 0.7f, Seed = 12 },
            new Tone { Wave = Waveform.Sine, Length = length * 0.6f, FromHz = 120f - 30f * size, ToHz = 220f, Envelope = new Envelope(length * 0.3f, length * 0.3f, 0.2f, length * 0.3f), Gain = 0.25f })
            .Normalize(0.8f);
    }

    /// <summary>
    /// Three layers fall together: a bright burst of noise for the edge, a saw from 1400 to 180 Hz
    /// for the cut and a low square for the weight. Together with the player's death it has the
    /// highest level in the bank.
    /// </summary>
    private static SoundBuffer Slash() => Synth.Render(
        "slash",
        new Tone { Wave = Waveform.Noise, Length = 0.02f, Envelope = new Envelope(0.001f, 0.06f, 0f, 0.04f), Filter = FilterKind.HighPass, CutoffFrom = 6000f, CutoffTo = 2500f, Gain = 1f, Seed = 21 },
        new Tone { Wave = Waveform.Saw, Length = 0.1f, FromHz = 1400f, ToHz = 180f, Envelope = new Envelope(0.002f, 0.1f, 0.1f, 0.06f), Filter = FilterKind.LowPass, CutoffFrom = 5000f, CutoffTo = 800f, Gain = 0.5f },
        new Tone { Wave = Waveform.Square, Length = 0.08f, FromHz = 160f, ToHz = 60f, Envelope = new Envelope(0.002f, 0.1f, 0f, 0.05f), Filter = FilterKind.LowPass, CutoffFrom = 900f, CutoffTo = 200f, Gain = 0.6f })
        .Normalize(0.9f);

    /// <summary>
    /// A fast drop from 700 to 140 Hz makes the pop, and a brief noise burst gives it an attack. It
    /// is kept short because several victims of one swing pop at once.
    /// </summary>
    private static SoundBuffer Pop() => Synth.Render(
        "pop",
        new Tone { Wave = Waveform.Sine, Length = 0.09f, FromHz = 700f, ToHz = 140f, Envelope = Envelope.Pluck(0.11f), Gain = 1f },
        new Tone { Wave = Waveform.Noise, Length = 0.01f, Envelope = Envelope.Pluck(0.03f), Filter = FilterKind.LowPass, CutoffFrom = 2500f, Gain = 0.5f, Seed = 31 })
        .Normalize(0.85f);

    // Soft: a triangle with a quiet octave, no noise; the series raises its speed, hence its pitch.
    private static SoundBuffer Pickup() => Synth.Render(
        "pickup",
        new Tone { Wave = Waveform.Triangle, Length = 0.09f, FromHz = 1046.5f, ToHz = 1108f, Envelope = new Envelope(0.004f, 0.12f, 0f, 0.02f), Gain = 1f },
        new Tone { Wave = Waveform.Sine, Length = 0.06f, FromHz = 2093f, Envelope = Envelope.Pluck(0.07f), Gain = 0.3f })
        .Normalize(0.6f);

    /// <summary>
    /// Pitch and noise band both sweep upwards, 320 to 1900 Hz and 800 to 7000 Hz, over nearly the
    /// same time, so they are heard as one rush; the fast vibrato makes it shimmer.
    /// </summary>
    private static SoundBuffer Blink() => Synth.Render(
        "blink",
        new Tone { Wave = Waveform.Sine, Length = 0.16f, FromHz = 320f, ToHz = 1900f, Vibrato = 0.04f, VibratoHz = 28f, Envelope = new Envelope(0.01f, 0.16f, 0.3f, 0.06f), Gain = 0.7f },
        new Tone { Wave = Waveform.Noise, Length = 0.14f, Envelope = new Envelope(0.02f, 0.12f, 0.2f, 0.06f), Filter = FilterKind.BandPass, CutoffFrom = 800f, CutoffTo = 7000f, Q = 3f, Gain = 0.8f, Seed = 41 })
        .Normalize(0.75f);

    /// <summary>
    /// The two saws fall two octaves side by side (392 to 98 and 294 to 73.5 Hz), so the fourth
    /// between them holds all the way down; change one end and the interval bends. The closing
    /// filters darken the fall, while the sine and noise mark the blow at its start.
    /// </summary>
    private static SoundBuffer PlayerDeath() => Synth.Render(
        "death",
        new Tone { Wave = Waveform.Saw, Length = 0.55f, FromHz = 392f, ToHz = 98f, Envelope = new Envelope(0.005f, 0.4f, 0.5f, 0.35f), Filter = FilterKind.LowPass, CutoffFrom = 2400f, CutoffTo = 260f, Q = 1.2f, Gain = 0.7f },
        new Tone { Wave = Waveform.Saw, Length = 0.55f, FromHz = 294f, ToHz = 73.5f, Envelope = new Envelope(0.005f, 0.4f, 0.5f, 0.35f), Filter = FilterKind.LowPass, CutoffFrom = 2000f, CutoffTo = 220f, Gain = 0.5f },
        new Tone { Wave = Waveform.Sine, Length = 0.15f, FromHz = 140f, ToHz = 40f, Envelope = new Envelope(0.002f, 0.25f, 0f, 0.1f), Gain = 1f },
        new Tone { Wave = Waveform.Noise, Length = 0.05f, Envelope = Envelope.Pluck(0.2f), Filter = FilterKind.LowPass, CutoffFrom = 1800f, CutoffTo = 200f, Gain = 0.6f, Seed = 51 })
        .Normalize(0.9f);

    // A quick major arpeggio; a longer chain plays it faster and higher.
    private static SoundBuffer MultiKill()
    {
        // C, E, G and the C above. GameSounds plays this at normal speed for a chain of two and
        // two semitones higher per further kill, up to twenty.
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        var tones = new List<Tone>();
        for (int i = 0; i < notes.Length; i++)
        {
            // Notes start 60 ms apart and are held for 50 ms, so their release tails overlap into
            // a run. The last is held for 0.22 s to give the figure an end.
            float start = i * 0.06f;
            float hold = i == notes.Length - 1 ? 0.22f : 0.05f;
            tones.Add(new Tone { Wave = Waveform.Square, Start = start, Length = hold, FromHz = notes[i], Envelope = new Envelope(0.003f, 0.08f, 0.4f, 0.12f), Filter = FilterKind.LowPass, CutoffFrom = 4200f, Gain = 0.45f });
            // A softer triangle an octave up brightens the square, whose own top is cut by the
            // filter.
            tones.Add(new Tone { Wave = Waveform.Triangle, Start = start, Length = hold, FromHz = notes[i] * 2f, Envelope = new Envelope(0.003f, 0.06f, 0.3f, 0.1f), Gain = 0.35f });
        }

        return Synth.Render("multikill", tones.ToArray()).Normalize(0.85f);
    }

    /// <summary>
    /// The wobbling, falling sine is the soft body and the narrow noise band sliding down with it
    /// the wet part. Gains above 1 only set the balance between layers; Normalize decides the final
    /// level.
    /// </summary>
    private static SoundBuffer SlimeSquish() => Synth.Render(
        "squish",
        new Tone { Wave = Waveform.Sine, Length = 0.12f, FromHz = 240f, ToHz = 90f, Vibrato = 0.08f, VibratoHz = 30f, Envelope = new Envelope(0.005f, 0.14f, 0.2f, 0.06f), Gain = 0.9f },
        new Tone { Wave = Waveform.Noise, Length = 0.12f, Envelope = new Envelope(0.01f, 0.12f, 0.2f, 0.05f), Filter = FilterKind.BandPass, CutoffFrom = 700f, CutoffTo = 250f, Q = 5f, Gain = 1.2f, Seed = 61 })
        .Normalize(0.8f);

    private static SoundBuffer SlimeSplash()
    {
        // The burst comes first: noise whose cutoff falls from 4000 to 400 Hz, with a long tail
        // for the droplets to sound over.
        var tones = new List<Tone>
        {
            new() { Wave = Waveform.Noise, Length = 0.08f, Envelope = new Envelope(0.003f, 0.3f, 0.1f, 0.2f), Filter = FilterKind.LowPass, CutoffFrom = 4000f, CutoffTo = 400f, Gain = 1f, Seed = 71 },
        };
        // Base pitches alternate between lower and higher so the droplets sound scattered instead
        // of forming a scale.
        float[] drops = [620f, 880f, 520f, 990f];
        for (int i = 0; i < drops.Length; i++)
        {
            // A droplet rises exactly one octave, from 0.7 to 1.4 times its base: 620 gives 434 to
            // 868 Hz. They start at 50, 95, 140 and 185 ms.
            tones.Add(new Tone { Wave = Waveform.Sine, Start = 0.05f + i * 0.045f, Length = 0.03f, FromHz = drops[i] * 0.7f, ToHz = drops[i] * 1.4f, Envelope = Envelope.Pluck(0.05f), Gain = 0.35f });
        }

        return Synth.Render("splash", tones.ToArray()).Normalize(0.8f);
    }

    // A dull knock on wood: a low thump and a short resonant band of noise.
    private static SoundBuffer DummyHit() => Synth.Render(
        "knock",
        new Tone { Wave = Waveform.Sine, Length = 0.05f, FromHz = 190f, ToHz = 130f, Envelope = Envelope.Pluck(0.09f), Gain = 1f },
        new Tone { Wave = Waveform.Noise, Length = 0.02f, Envelope = Envelope.Pluck(0.05f), Filter = FilterKind.BandPass, CutoffFrom = 1300f, Q = 6f, Gain = 2f, Seed = 81 },
        new Tone { Wave = Waveform.Triangle, Length = 0.03f, FromHz = 460f, Envelope = Envelope.Pluck(0.06f), Gain = 0.3f })
        .Normalize(0.8f);

    // Inharmonic partials ring like small bells; two of them, a third apart.
    private static SoundBuffer DummyBells()
    {
        var tones = new List<Tone>();
        float[] bells = [1318.5f, 1661.2f, 1318.5f];
        // Multiples of the bell's pitch and, below, their loudness. The arrays are read by the
        // same index, so they must stay equally long.
        float[] partials = [1f, 2.76f, 5.4f];
        float[] weights = [1f, 0.45f, 0.2f];
        for (int b = 0; b < bells.Length; b++)
        {
            for (int p = 0; p < partials.Length; p++)
            {
                // Three strikes 120 ms apart with three partials make nine tones. The tone itself
                // is only 10 ms long; the ringing is the release, 0.7, 0.35 and 0.23 s, so higher
                // partials fade sooner as on a real bell.
                tones.Add(new Tone { Wave = Waveform.Sine, Start = b * 0.12f, Length = 0.01f, FromHz = bells[b] * partials[p], Envelope = new Envelope(0.002f, 0.01f, 1f, 0.7f / (1f + p)), Gain = weights[p] });
            }
        }

        return Synth.Render("bells", tones.ToArray()).Normalize(0.7f);
    }

    private static SoundBuffer Flag(bool rising)
    {
        // Taken goes up a fifth, 523 to 784 Hz; lost starts at that upper note and drops an octave
        // to 392. The lost version's second note is also longer and sags by 6 %, to about 368 Hz.
        float a = rising ? 523.25f : 783.99f;
        float b = rising ? 783.99f : 392f;
        return Synth.Render(
            rising ? "flag taken" : "flag lost",
            new Tone { Wave = Waveform.Square, Length = 0.08f, FromHz = a, Envelope = new Envelope(0.003f, 0.05f, 0.6f, 0.04f), Filter = FilterKind.LowPass, CutoffFrom = 3000f, Gain = 0.6f },
            new Tone { Wave = Waveform.Square, Start = 0.1f, Length = rising ? 0.18f : 0.22f, FromHz = b, ToHz = rising ? b : b * 0.94f, Envelope = new Envelope(0.003f, 0.08f, 0.6f, 0.12f), Filter = FilterKind.LowPass, CutoffFrom = 3000f, Gain = 0.6f },
            new Tone { Wave = Waveform.Triangle, Start = 0.1f, Length = 0.18f, FromHz = b * 2f, Envelope = new Envelope(0.003f, 0.08f, 0.4f, 0.12f), Gain = 0.25f })
            .Normalize(0.8f);
    }

    private static SoundBuffer Fanfare()
    {
        // The same four pitches as the multi-kill, at half the pace and with a long last note.
        var tones = new List<Tone>();
        (float Start, float Hz, float Hold)[] line = [(0f, 523.25f, 0.1f), (0.12f, 659.25f, 0.1f), (0.24f, 783.99f, 0.1f), (0.36f, 1046.5f, 0.55f)];
        foreach (var (start, hz, hold) in line)
        {
            // Only the last note is held beyond 0.3 s, so it alone gets vibrato. The cutoff opens
            // from 1800 to 3600 Hz during a note, a brass-like swell.
            tones.Add(new Tone { Wave = Waveform.Saw, Start = start, Length = hold, FromHz = hz, Vibrato = hold > 0.3f ? 0.006f : 0f, VibratoHz = 5.5f, Envelope = new Envelope(0.01f, 0.1f, 0.7f, 0.25f), Filter = FilterKind.LowPass, CutoffFrom = 1800f, CutoffTo = 3600f, Gain = 0.5f });
            // Doubles the melody an octave lower to fill it out.
            tones.Add(new Tone { Wave = Waveform.Square, Start = start, Length = hold, FromHz = hz * 0.5f, Envelope = new Envelope(0.01f, 0.1f, 0.6f, 0.25f), Filter = FilterKind.LowPass, CutoffFrom = 1200f, Gain = 0.3f });
        }

        // The closing chord under the top note.
        tones.Add(new Tone { Wave = Waveform.Triangle, Start = 0.36f, Length = 0.55f, FromHz = 659.25f, Envelope = new Envelope(0.02f, 0.1f, 0.7f, 0.3f), Gain = 0.35f });
        // The chord notes repeat the start (0.36) and hold (0.55) of the last entry in line;
        // retiming the melody means changing them too, or the chord comes apart.
        tones.Add(new Tone { Wave = Waveform.Triangle, Start = 0.36f, Length = 0.55f, FromHz = 783.99f, Envelope = new Envelope(0.02f, 0.1f, 0.7f, 0.3f), Gain = 0.35f });
        return Synth.Render("fanfare", tones.ToArray()).Normalize(0.85f);
    }

    /// <summary>
    /// A few milliseconds of pitch drop and noise are enough for a click; with so short a sound,
    /// quick presses hardly overlap.
    /// </summary>
    private static SoundBuffer Click() => Synth.Render(
        "click",
        new Tone { Wave = Waveform.Sine, Length = 0.015f, FromHz = 1800f, ToHz = 1200f, Envelope = Envelope.Pluck(0.035f), Gain = 1f },
        new Tone { Wave = Waveform.Noise, Length = 0.004f, Envelope = Envelope.Pluck(0.012f), Filter = FilterKind.HighPass, CutoffFrom = 3000f, Gain = 0.4f, Seed = 91 })
        .Normalize(0.6f);

    /// <summary>
    /// A bare blip at the lowest level in the bank. Moving through a menu repeats it with every
    /// step, so it has to stay well below the click.
    /// </summary>
    private static SoundBuffer Focus() => Synth.Render(
        "focus",
        new Tone { Wave = Waveform.Sine, Length = 0.01f, FromHz = 1320f, Envelope = Envelope.Pluck(0.03f), Gain = 1f })
        .Normalize(0.35f);
}
