/*
 * Checks synthesised sound by measuring its samples instead of comparing them with stored
 * recordings. Crossings turns a stretch of samples into a pitch reading, and Rms gives the level
 * used to judge filters and the loud and silent parts of a loop. Most tones use an envelope with a
 * very short attack and full sustain, so that the envelope hardly affects what is measured.
 */
using Zindo.Engine.Audio;

namespace Zindo.Engine.Tests.Audio;

public class SynthTests
{
    private const int Rate = AudioMixer.SampleRate;

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Saw, 110f)]
    [InlineData(Waveform.Triangle, 880f)]
    public void A_held_tone_has_its_pitch(Waveform wave, float hz)
    {
        var sound = Synth.Render("t", new Tone { Wave = wave, Length = 1f, FromHz = hz, Envelope = new Envelope(0.001f, 0f, 1f, 0f), Gain = 1f });
        // A wave changes sign twice per cycle, so one second at 440 Hz gives about 880 crossings.
        // The margin of 4 covers the ends of the tone.
        Assert.InRange(Crossings(sound.Samples, 0, Rate), 2 * hz - 4, 2 * hz + 4);
    }

    [Fact]
    public void A_glide_ends_where_it_was_told()
    {
        var sound = Synth.Render("t", new Tone { Wave = Waveform.Sine, Length = 1f, FromHz = 200f, ToHz = 800f, Envelope = new Envelope(0.001f, 0f, 1f, 0f), Gain = 1f });
        // Crossings in a tenth of a second, times 10 and halved, give the average pitch in steps
        // of 5 Hz. With 200 × 4^t the two windows average about 215 and 747 Hz.
        int tenth = Rate / 10;

        // Exponential: the first tenth sits near 200 Hz, the last near 800 Hz.
        Assert.InRange(Crossings(sound.Samples, 0, tenth) * 10 / 2, 190, 235);
        Assert.InRange(Crossings(sound.Samples, Rate - tenth, tenth) * 10 / 2, 690, 810);
    }

    [Theory]
    [InlineData(FilterKind.LowPass, 100f, 0.6f, 1.2f)]
    [InlineData(FilterKind.LowPass, 6000f, 0f, 0.1f)]
    [InlineData(FilterKind.HighPass, 100f, 0f, 0.1f)]
    [InlineData(FilterKind.HighPass, 6000f, 0.6f, 1.2f)]
    [InlineData(FilterKind.BandPass, 1000f, 0.6f, 1.2f)]
    [InlineData(FilterKind.BandPass, 8000f, 0f, 0.25f)]
    public void Filters_pass_their_band_and_stop_the_rest(FilterKind kind, float hz, float min, float max)
    {
        const float cutoff = 1000f;
        var plain = Synth.Render("p", new Tone { Wave = Waveform.Sine, Length = 0.5f, FromHz = hz, Envelope = new Envelope(0.001f, 0f, 1f, 0f), Gain = 1f });
        var filtered = Synth.Render("f", new Tone { Wave = Waveform.Sine, Length = 0.5f, FromHz = hz, Envelope = new Envelope(0.001f, 0f, 1f, 0f), Filter = kind, CutoffFrom = cutoff, Q = 0.707f, Gain = 1f });
        // Dividing by the unfiltered tone cancels its own level, so 1 means passed unchanged and 0
        // means stopped.
        Assert.InRange(Rms(filtered.Samples) / Rms(plain.Samples), min, max);
    }

    [Fact]
    public void The_envelope_shapes_the_note_and_its_release_ends_in_silence()
    {
        // Attack 0.1 s, decay 0.1 s, sustain 0.5, release 0.2 s; At takes the time and how long
        // the note is held. Held for 0.05 s, the attack gets to 0.5, and at 0.1 s a quarter of the
        // release has gone: 0.5 × 0.75 = 0.375.
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0.5f, env.At(0.05f, 1f), 3);
        Assert.Equal(1f, env.At(0.1f, 1f), 3);
        Assert.Equal(0.5f, env.At(0.5f, 1f), 3);
        Assert.Equal(0.25f, env.At(1.1f, 1f), 3);
        Assert.Equal(0f, env.At(1.2f, 1f));

        // A note let go during its attack releases from where it got to, not from the top.
        Assert.Equal(0.375f, env.At(0.1f, 0.05f), 3);
    }

    [Fact]
    public void Noise_is_the_same_on_every_run_and_differs_by_seed()
    {
        Tone Noise(uint seed) => new() { Wave = Waveform.Noise, Length = 0.05f, Envelope = new Envelope(0.001f, 0f, 1f, 0f), Gain = 1f, Seed = seed };
        // The names differ on purpose: the samples may depend on the seed but not on the name.
        Assert.Equal(Synth.Render("a", Noise(3)).Samples, Synth.Render("b", Noise(3)).Samples);
        Assert.NotEqual(Synth.Render("a", Noise(3)).Samples, Synth.Render("b", Noise(4)).Samples);
    }

    [Fact]
    public void A_pattern_loops_seamlessly_and_places_notes_on_their_steps()
    {
        var click = new Instrument("click", true, new Tone { Wave = Waveform.Square, Length = 0.3f, FromHz = 1f, Envelope = new Envelope(0.001f, 0f, 1f, 0.1f), Gain = 1f });
        var pattern = new MusicPattern(120f, 8).Add(click, 6, 300f);
        var loop = pattern.Render("loop");

        // 8 sixteenths at 120 bpm: one second. The note starts at 0.75 s and its 0.4 s ring wraps to the start.
        Assert.Equal(Rate, loop.Length);
        Assert.True(Rms(loop.Samples.AsSpan(0, Rate / 10).ToArray()) > 0.1f);
        // The note ends at 1.15 s, which wraps to 0.15 s, so the stretch from 0.25 to 0.5 s must
        // be silent.
        Assert.True(Rms(loop.Samples.AsSpan(Rate / 4, Rate / 4).ToArray()) < 1e-6f);
        Assert.Equal(0.8f, loop.Peak(), 3);
        // Steps count from 0, so 7 is the last of 8.
        Assert.Throws<ArgumentOutOfRangeException>(() => pattern.Add(click, 8, 300f));
    }

    /// <summary>
    /// Zero counts as positive, so touching zero from above is no crossing. Comparison starts at
    /// the second sample, which keeps both neighbours inside the window.
    /// </summary>
    private static int Crossings(float[] s, int from, int count)
    {
        int n = 0;
        for (int i = from + 1; i < from + count; i++)
        {
            if ((s[i - 1] < 0f) != (s[i] < 0f))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// An empty array gives NaN, so callers pass at least one sample.
    /// </summary>
    private static float Rms(float[] s)
    {
        double sum = 0;
        foreach (float x in s)
        {
            sum += x * x;
        }

        return (float)Math.Sqrt(sum / s.Length);
    }
}
