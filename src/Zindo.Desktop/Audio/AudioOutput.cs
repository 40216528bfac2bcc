using Raylib_cs;
using Zindo.Desktop.App;
using Zindo.Engine;
using Zindo.Engine.Audio;
using Zindo.Engine.Interface;
using Zindo.Engine.Platform;
using Zindo.Game.Audio;

namespace Zindo.Desktop.Audio;

/// <summary>
/// Where the mix goes: the sound device through a raylib stream (window runs with a device), and the WAV file of
/// --audio-out. With a device the device's pace decides how much is mixed and the file receives exactly what was
/// played; without one the game's clock does (1/60 s of sound per headless frame). In the window, M mutes unless a
/// text field has the keyboard.
/// </summary>
internal sealed class AudioOutput : ISceneSystem, IDisposable
{
    /// <summary>Frames per device buffer: about 23 ms, short enough that a hit is heard with its frame.</summary>
    public const int BlockFrames = 1024;

    public const string NoDeviceMessage = "no sound device: the game runs silently";

    private const double FrameSeconds = CompositionRoot.FrameSeconds;

    private readonly float[] _block = new float[BlockFrames * 2];
    private readonly WavWriter? _wav;
    private readonly bool _window;
    private AudioStream _stream;
    private bool _device;
    private double _owed;

    private AudioOutput(AudioMixer mixer, WavWriter? wav, bool window)
    {
        Mixer = mixer;
        _wav = wav;
        _window = window;
    }

    public AudioMixer Mixer { get; }

    public bool HasDevice => _device;

    /// <summary>
    /// The output of a run, or null when nothing would hear it: a headless run without --audio-out (which never
    /// touches the sound system), or a window without a device and without a file (after one log line).
    /// </summary>
    /// <param name="fileFailed">Set when the WAV file cannot be created (logged; the run goes on and fails at the end).</param>
    public static AudioOutput? Create(bool headless, string? wavPath, ILog log, out bool fileFailed)
    {
        fileFailed = false;
        ArgumentNullException.ThrowIfNull(log);
        bool device = false;
        if (!headless)
        {
            if (SoundDeviceProbe.WorthTrying())
            {
                // The library's own complaint would be a second line saying the same.
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                Raylib.InitAudioDevice();
                device = Raylib.IsAudioDeviceReady();
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            }

            if (!device)
            {
                log.Info(NoDeviceMessage);
            }
        }

        WavWriter? wav = null;
        if (wavPath is not null)
        {
            try
            {
                string full = Path.GetFullPath(wavPath);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                wav = new WavWriter(new FileStream(full, FileMode.Create, FileAccess.ReadWrite, FileShare.Read));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"cannot write the sound file {wavPath} ({e.Message})");
                fileFailed = true;
            }
        }

        if (!device && wav is null)
        {
            return null;
        }

        var output = new AudioOutput(new AudioMixer(), wav, !headless);
        if (device)
        {
            Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
            output._stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
            output._device = Raylib.IsAudioStreamValid(output._stream);
            if (output._device)
            {
                Raylib.PlayAudioStream(output._stream);
            }
            else
            {
                log.Info(NoDeviceMessage);
            }
        }

        return output;
    }

    /// <summary>Minimised: the device stops where it is (the game's frames stop too).</summary>
    public void SetPaused(bool paused)
    {
        Mixer.Paused = paused;
        if (_device)
        {
            if (paused)
            {
                Raylib.PauseAudioStream(_stream);
            }
            else
            {
                Raylib.ResumeAudioStream(_stream);
            }
        }
    }

    void ISceneSystem.Run(Scene scene, FramePhase phase)
    {
        if (_window && Raylib.IsKeyPressed(KeyboardKey.M) && EventDispatcher.Of(scene).Focused is not InputField)
        {
            GameSounds.Of(scene)?.ToggleMute();
        }

        if (_device)
        {
            while (Raylib.IsAudioStreamProcessed(_stream))
            {
                Push(BlockFrames);
            }

            return;
        }

        // Headless frames are a fixed step long, the first one included; the window's last as long as they took.
        _owed += (_window ? scene.Time.UnscaledDeltaTime : FrameSeconds) * (double)AudioMixer.SampleRate;
        int frames = (int)_owed;
        _owed -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, BlockFrames);
            Push(n);
            frames -= n;
        }
    }

    public void Dispose()
    {
        _wav?.Dispose();
        if (_device)
        {
            Raylib.UnloadAudioStream(_stream);
            _device = false;
        }

        if (_window && Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }
    }

    private unsafe void Push(int frames)
    {
        var span = _block.AsSpan(0, frames * 2);
        Mixer.Render(span);
        if (_device)
        {
            fixed (float* data = _block)
            {
                Raylib.UpdateAudioStream(_stream, data, frames);
            }
        }

        _wav?.Append(span);
    }
}
