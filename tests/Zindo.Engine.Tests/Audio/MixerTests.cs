/*
 * Plays sounds into an AudioMixer and pulls the result out with Render, so time passes only by the
 * number of frames a test asks for. The inputs are flat or evenly rising signals, which lets the
 * expected output be worked out as sample × volume × pan gain. Each Render moves the mixer on, so
 * the order and length of the calls are part of each test, even where the returned block is
 * ignored. Many checks read the end of a block, after the volume glides have settled.
 */
using Zindo.Engine.Audio;

namespace Zindo.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// A flat signal makes each output sample a direct reading of the gain. The default length is
    /// one second at normal rate.
    /// </summary>
    private static SoundBuffer Constant(float value, int length = AudioMixer.SampleRate) => new(Enumerable.Repeat(value, length).ToArray());

    /// <summary>
    /// Frames are interleaved, left then right, hence two floats each. In the returned array [^2]
    /// is the left side of the last frame and [^1] the right.
    /// </summary>
    private static float[] Render(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Render(buffer);
        return buffer;
    }

    [Fact]
    public void The_voice_cap_drops_quieter_sounds_and_lets_louder_ones_take_the_quietest_voice()
    {
        var mixer = new AudioMixer(voiceCap: 3);
        var s = Constant(0.1f);
        Assert.True(mixer.Play(s, 0.5f));
        Assert.True(mixer.Play(s, 0.2f));
        Assert.True(mixer.Play(s, 0.5f));
        // With all three voices taken, a newcomer has to be louder than the quietest one; 0.2
        // against 0.2 is a tie and is refused. The 0.9 that follows takes the voice.
        Assert.False(mixer.Play(s, 0.2f));
        Assert.True(mixer.Play(s, 0.9f));
        Assert.Equal((3, 1L, 1L), (mixer.ActiveVoices, mixer.Dropped, mixer.Stolen));

        // The 0.2 voice was the one taken: 0.5 + 0.5 + 0.9 of a 0.1 signal, centred (√2 × cos 45° = 1 per side).
        float[] out1 = Render(mixer, 64);
        // Had a 0.5 voice been taken instead, the sum would be 0.5 + 0.2 + 0.9 and the output
        // 0.16.
        Assert.Equal(0.19f, out1[^2], 4);
    }

    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, 0.70710677f, 0.70710677f)]
    public void Pan_places_a_voice_between_the_speakers_at_constant_power(float pan, float left, float right)
    {
        var mixer = new AudioMixer();
        mixer.Play(Constant(0.5f), 1f, pan);
        float[] out1 = Render(mixer, 16);
        // Items 30 and 31 are the last of the 16 frames. The √2 makes a centred voice come out at
        // its own level: 0.7071 × √2 × 0.5 = 0.5, while a hard-panned one reaches 0.7071 on its
        // side.
        Assert.Equal(left * MathF.Sqrt(2f) * 0.5f, out1[30], 4);
        Assert.Equal(right * MathF.Sqrt(2f) * 0.5f, out1[31], 4);
    }

    [Fact]
    public void A_finished_sound_frees_its_voice_and_a_faster_one_finishes_sooner()
    {
        var mixer = new AudioMixer();
        mixer.Play(Constant(0.1f, 1000), 1f);
        mixer.Play(Constant(0.1f, 1000), 1f, rate: 2f);
        // At double rate 1000 samples last 500 frames, so after 600 frames only the normal one
        // still plays; after 1200 both are done.
        Render(mixer, 600);
        Assert.Equal(1, mixer.ActiveVoices);
        Render(mixer, 600);
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.All(Render(mixer, 10), x => Assert.Equal(0f, x));
    }

    [Fact]
    public void Volumes_scale_the_buses_and_ramp_over_one_block()
    {
        var mixer = new AudioMixer { MasterVolume = 0.5f, EffectsVolume = 0.5f, MusicVolume = 0f };
        mixer.Play(Constant(0.4f), 1f, -1f);
        // The music volume is 0, so music leaking through would raise the level checked below: 0.4
        // × √2 × 0.5 × 0.5 = 0.1414.
        mixer.PlayMusic(Constant(0.3f), 0.0001f);
        float[] first = Render(mixer, 256);
        Assert.Equal(0.4f * MathF.Sqrt(2f) * 0.25f, first[^2], 4);

        // Turning the effects up is not a step: the block glides from the old level to the new one.
        mixer.EffectsVolume = 1f;
        float[] second = Render(mixer, 256);
        Assert.True(second[2] < second[^2]);
        Assert.Equal(0.4f * MathF.Sqrt(2f) * 0.5f, second[^2], 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioMixer(0));
        Assert.Equal(1f, new AudioMixer { MasterVolume = 7f }.MasterVolume);
    }

    [Fact]
    public void Pause_stands_still_and_mute_plays_on_silently()
    {
        // Sample i holds i / 8000, so an output value tells which position the voice has reached.
        var ramp = new SoundBuffer(Enumerable.Range(0, 4000).Select(i => i / 8000f).ToArray());
        var paused = new AudioMixer();
        var muted = new AudioMixer();
        paused.Play(ramp, 1f, -1f);
        muted.Play(ramp, 1f, -1f);
        Render(paused, 100);
        Render(muted, 100);

        paused.Paused = true;
        muted.Muted = true;
        Assert.All(Render(paused, 1000), x => Assert.Equal(0f, x));
        // The mute fades within this block. Without it the ramp would climb to 1099 / 8000 × √2,
        // about 0.194, and break the 0.15 limit.
        Assert.All(Render(muted, 1000).Skip(2), x => Assert.True(MathF.Abs(x) < 0.15f));
        Assert.Equal(0f, Render(muted, 10)[0]);

        paused.Paused = false;
        muted.Muted = false;
        // One frame for the muted mixer to come back to full level before it is measured. It also
        // counts towards the position: 100 + 1000 + 10 + 1 = 1111.
        Render(muted, 1);

        // The paused voice resumes at sample 100; the muted one has moved on to 1111.
        Assert.Equal(100 / 8000f * MathF.Sqrt(2f), Render(paused, 1)[0], 4);
        Assert.Equal(1111 / 8000f * MathF.Sqrt(2f), Render(muted, 1)[0], 4);
    }

    [Fact]
    public void Music_crossfades_and_the_old_loop_lets_go_of_its_voice()
    {
        var mixer = new AudioMixer();
        var a = Constant(0.2f, 500);
        var b = Constant(0.1f, 700);
        mixer.PlayMusic(a, 0.01f);
        Render(mixer, 1000);
        Assert.Equal(0.2f, Render(mixer, 1)[0], 4);

        mixer.PlayMusic(b, 0.1f);
        // A twentieth of a second is half of the 0.1 s fade. A linear crossfade gives 0.5 × 0.2 +
        // 0.5 × 0.1 = 0.15 there; an equal-power one would give about 0.21.
        float[] during = Render(mixer, AudioMixer.SampleRate / 20);
        Assert.InRange(during[^2], 0.14f, 0.16f);
        Render(mixer, AudioMixer.SampleRate / 10);
        Assert.Equal(0.1f, Render(mixer, 1)[0], 4);
        Assert.Same(b, mixer.CurrentMusic);

        // Asking for the loop already playing changes nothing.
        mixer.PlayMusic(b, 0.1f);
        Assert.Equal(0.1f, Render(mixer, 1)[0], 4);
        mixer.PlayMusic(null, 0.01f);
        Render(mixer, 1000);
        Assert.Null(mixer.CurrentMusic);
    }

    [Fact]
    public void A_pile_of_loud_sounds_never_reaches_full_scale_and_a_quiet_one_passes_untouched()
    {
        var mixer = new AudioMixer(voiceCap: 32);
        var tone = Synth.Render("t", new Tone { Wave = Waveform.Square, Length = 0.2f, FromHz = 300f, Envelope = new Envelope(0.001f, 0f, 1f, 0f), Gain = 1f });
        // The pan cycles through left, centre and right, so both sides are overloaded.
        for (int i = 0; i < 32; i++)
        {
            mixer.Play(tone, 1f, (i % 3) - 1f);
        }

        Assert.All(Render(mixer, 4000), x => Assert.InRange(x, -AudioMixer.CompressorThreshold - 1e-4f, AudioMixer.CompressorThreshold + 1e-4f));

        var quiet = new AudioMixer();
        Render(quiet, 44100);
        quiet.Play(Constant(0.3f), 1f, -1f);
        Assert.Equal(0.3f * MathF.Sqrt(2f), Render(quiet, 8)[14], 5);
        // A huge input is brought close to 1, and one of modest size comes back exactly as it was.
        Assert.Equal(0.9999f, AudioMixer.Limit(50f), 2);
        Assert.Equal(-0.5f, AudioMixer.Limit(-0.5f));
    }

    [Fact]
    public void Playing_and_mixing_allocate_nothing()
    {
        var mixer = new AudioMixer();
        var tone = Synth.Render("t", new Tone { Wave = Waveform.Saw, Length = 0.05f, FromHz = 300f, Envelope = new Envelope(0.001f, 0f, 1f, 0f), Gain = 1f });
        mixer.PlayMusic(Constant(0.1f, 5000));
        // Made outside the measured action, because the array that the Render helper creates would
        // count as an allocation.
        var buffer = new float[735 * 2];
        long bytes = Allocations.Measure(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                mixer.Play(tone, 0.5f, 0.3f, 1.2f);
                mixer.Render(buffer);
            }
        });
        Assert.Equal(0, bytes);
    }
}
