namespace Zindo.Engine.Audio;

/// <summary>
/// Mixes effect voices and a crossfading music loop into interleaved stereo. The number of effect voices is capped:
/// a new sound takes a free voice, else the quietest playing one if it is louder than that, else it is dropped.
/// Volume changes ramp over one rendered block so they never click, and a soft limiter keeps the sum below full
/// scale. Nothing here allocates after construction.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Samples per second of every buffer and of the output.</summary>
    public const int SampleRate = 44100;

    /// <summary>Where the limiter starts bending the sum; below it the mix passes unchanged.</summary>
    public const float LimiterKnee = 0.8f;

    /// <summary>Peaks above this are turned down smoothly.</summary>
    public const float CompressorThreshold = 0.72f;

    private static readonly float ReleaseCoefficient = MathF.Exp(-1f / (0.2f * SampleRate));

    private readonly EffectVoice[] _voices;
    private float _envelope;
    private readonly MusicVoice[] _music = new MusicVoice[2];
    private int _currentMusic;
    private float _master = 1f;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private float _appliedMusicGain = -1f;
    private float _appliedEffectsGain = -1f;

    /// <summary>A mixer of at most <paramref name="voiceCap"/> effects sounding at once.</summary>
    public AudioMixer(int voiceCap = 16)
    {
        if (voiceCap < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(voiceCap), voiceCap, "at least one voice");
        }

        _voices = new EffectVoice[voiceCap];
    }

    /// <summary>How many effects may sound at once.</summary>
    public int VoiceCap => _voices.Length;

    /// <summary>Volume of everything, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _master;
        set => _master = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    /// <summary>Volume of the music, 0 to 1, times the master volume.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    /// <summary>Volume of the effects, 0 to 1, times the master volume.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    /// <summary>Muted sound keeps playing silently, so unmuting resumes where the music has got to.</summary>
    public bool Muted { get; set; }

    /// <summary>Paused sound stands still: rendering gives silence and no voice moves on.</summary>
    public bool Paused { get; set; }

    /// <summary>Sounds started, sounds that took another's voice, sounds dropped for want of a voice.</summary>
    public long Started { get; private set; }

    /// <summary>Effects that took the voice of a quieter one, since the start.</summary>
    public long Stolen { get; private set; }

    /// <summary>Effects dropped because every voice was louder, since the start.</summary>
    public long Dropped { get; private set; }

    /// <summary>Effects sounding now.</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            foreach (ref readonly var v in _voices.AsSpan())
            {
                n += v.Buffer is null ? 0 : 1;
            }

            return n;
        }
    }

    /// <summary>The loop playing (or fading in) now, if any.</summary>
    public SoundBuffer? CurrentMusic => _music[_currentMusic].Buffer;

    /// <summary>
    /// Starts an effect. <paramref name="gain"/> 0–1 before the volumes, <paramref name="pan"/> −1 (left) to 1
    /// (right), <paramref name="rate"/> the playback speed (2 is an octave up). Returns false when it got no voice.
    /// </summary>
    public bool Play(SoundBuffer sound, float gain, float pan = 0f, float rate = 1f)
    {
        ArgumentNullException.ThrowIfNull(sound);
        if (!(gain > 0.0005f) || !(rate > 0f))
        {
            return false;
        }

        int slot = -1;
        float quietest = float.MaxValue;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Buffer is null)
            {
                slot = i;
                quietest = 0f;
                break;
            }

            if (_voices[i].Gain < quietest)
            {
                quietest = _voices[i].Gain;
                slot = i;
            }
        }

        if (quietest > 0f)
        {
            if (gain <= quietest)
            {
                Dropped++;
                return false;
            }

            Stolen++;
        }

        pan = Math.Clamp(float.IsFinite(pan) ? pan : 0f, -1f, 1f);
        float angle = (pan + 1f) * MathF.PI / 4f;
        gain = MathF.Min(gain, 1f);
        _voices[slot] = new EffectVoice
        {
            Buffer = sound,
            Position = 0,
            Rate = rate,
            Gain = gain,
            Left = gain * MathF.Cos(angle) * MathF.Sqrt(2f),
            Right = gain * MathF.Sin(angle) * MathF.Sqrt(2f),
        };
        Started++;
        return true;
    }

    /// <summary>Crossfades to <paramref name="loop"/> over <paramref name="fadeSeconds"/>; null fades the music out. The same loop keeps playing.</summary>
    public void PlayMusic(SoundBuffer? loop, float fadeSeconds = 1f)
    {
        ref var current = ref _music[_currentMusic];
        if (ReferenceEquals(current.Buffer, loop) && current.Target > 0f)
        {
            return;
        }

        float step = 1f / MathF.Max(1f, fadeSeconds * SampleRate);
        current.Target = 0f;
        current.Step = step;
        if (loop is null)
        {
            return;
        }

        _currentMusic ^= 1;
        ref var next = ref _music[_currentMusic];
        if (!ReferenceEquals(next.Buffer, loop))
        {
            next.Buffer = loop;
            next.Position = 0;
            next.Level = 0f;
        }

        next.Target = 1f;
        next.Step = step;
    }

    /// <summary>Ends every effect at once (the music carries on).</summary>
    public void StopEffects()
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            _voices[i] = default;
        }
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, …) with the next samples of the mix.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        if (Paused)
        {
            return;
        }

        int frames = stereo.Length / 2;
        if (frames == 0)
        {
            return;
        }

        float audible = Muted ? 0f : _master;
        float effectsGain = audible * _effectsVolume;
        float musicGain = audible * _musicVolume;
        float fromEffects = _appliedEffectsGain < 0f ? effectsGain : _appliedEffectsGain;
        float fromMusic = _appliedMusicGain < 0f ? musicGain : _appliedMusicGain;
        _appliedEffectsGain = effectsGain;
        _appliedMusicGain = musicGain;

        for (int v = 0; v < _voices.Length; v++)
        {
            MixEffect(ref _voices[v], stereo, frames, fromEffects, effectsGain);
        }

        for (int m = 0; m < _music.Length; m++)
        {
            MixMusic(ref _music[m], stereo, frames, fromMusic, musicGain);
        }

        // A peak follower that reacts at once and lets go over a fifth of a second: a pile of hits ducks the whole
        // mix a little instead of being flattened by the limiter.
        float envelope = _envelope;
        for (int f = 0; f < frames; f++)
        {
            float l = stereo[2 * f];
            float r = stereo[2 * f + 1];
            envelope = MathF.Max(MathF.Max(MathF.Abs(l), MathF.Abs(r)), envelope * ReleaseCoefficient);
            float g = envelope > CompressorThreshold ? CompressorThreshold / envelope : 1f;
            stereo[2 * f] = Limit(l * g);
            stereo[2 * f + 1] = Limit(r * g);
        }

        _envelope = envelope;
    }

    /// <summary>Unchanged below the knee; above it the sum bends smoothly towards full scale and never reaches it.</summary>
    public static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= LimiterKnee)
        {
            return x;
        }

        float headroom = 1f - LimiterKnee;
        float bent = LimiterKnee + headroom * MathF.Tanh((a - LimiterKnee) / headroom);
        return MathF.CopySign(MathF.Min(bent, 0.999f), x);
    }

    private static void MixEffect(ref EffectVoice voice, Span<float> stereo, int frames, float from, float to)
    {
        var buffer = voice.Buffer;
        if (buffer is null)
        {
            return;
        }

        float[] samples = buffer.Samples;
        double position = voice.Position;
        double rate = voice.Rate;
        float ramp = (to - from) / frames;
        int last = samples.Length - 1;
        for (int f = 0; f < frames; f++)
        {
            int i = (int)position;
            if (i >= last)
            {
                voice = default;
                return;
            }

            float frac = (float)(position - i);
            float s = samples[i] + (samples[i + 1] - samples[i]) * frac;
            s *= from + ramp * (f + 1);
            stereo[2 * f] += s * voice.Left;
            stereo[2 * f + 1] += s * voice.Right;
            position += rate;
        }

        voice.Position = position;
    }

    private static void MixMusic(ref MusicVoice voice, Span<float> stereo, int frames, float from, float to)
    {
        var buffer = voice.Buffer;
        if (buffer is null)
        {
            return;
        }

        float[] samples = buffer.Samples;
        int position = voice.Position;
        float level = voice.Level;
        float ramp = (to - from) / frames;
        for (int f = 0; f < frames; f++)
        {
            if (level != voice.Target)
            {
                level = level < voice.Target ? MathF.Min(voice.Target, level + voice.Step) : MathF.Max(voice.Target, level - voice.Step);
            }

            float s = samples[position] * level * (from + ramp * (f + 1));
            stereo[2 * f] += s;
            stereo[2 * f + 1] += s;
            if (++position >= samples.Length)
            {
                position = 0;
            }
        }

        voice.Position = position;
        voice.Level = level;
        if (level <= 0f && voice.Target <= 0f)
        {
            voice = default;
        }
    }

    private struct EffectVoice
    {
        public SoundBuffer? Buffer;
        public double Position;
        public double Rate;
        public float Gain;
        public float Left;
        public float Right;
    }

    private struct MusicVoice
    {
        public SoundBuffer? Buffer;
        public int Position;
        public float Level;
        public float Target;
        public float Step;
    }
}
