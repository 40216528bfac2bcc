using System.Numerics;
using System.Runtime.CompilerServices;
using Zindo.Engine;
using Zindo.Engine.Audio;
using Zindo.Engine.Configuration;
using Zindo.Engine.Diagnostics;
using Zindo.Engine.Interface;
using Zindo.Engine.Platform;
using Zindo.Engine.Rendering;
using Zindo.Game.Combat;
using Zindo.Game.Creatures;

namespace Zindo.Game.Audio;

/// <summary>
/// Turns what happens in the game into sound: which effect, how loud and where in the stereo field. Sounds in the
/// world are full near the listener (the camera's centre), fade towards the edge of the view and are silent a
/// little beyond it; the player's own actions and the interface play at full level. Picks the music loop for the
/// screen and keeps the mixer paused while the game is. One per scene, reached through <see cref="Of"/>; absent
/// when the run has no sound.
/// </summary>
public sealed class GameSounds : Component, IReportSource
{
    /// <summary>Beyond this many half-views from the listener a world sound is silent.</summary>
    public const float SilentBeyond = 1.35f;

    /// <summary>At most this many candy pickups sound per second; the rest pass silently.</summary>
    public const float PickupsPerSecond = 5f;

    /// <summary>Pickups closer together than this continue a series and climb in pitch.</summary>
    public const float SeriesGap = 0.6f;

    /// <summary>Headroom for the effects: a kill over a swing over the music stays clear of the limiter.</summary>
    public const float EffectsTrim = 0.7f;

    /// <summary>The preference that keeps the mute switch across runs.</summary>
    public const string MutedKey = "AudioMuted";

    // Pentatonic steps keep a long series sounding like a tune rather than a siren.
    private static readonly int[] SeriesSemitones = [0, 2, 4, 7, 9, 12, 14, 16, 19, 21, 24];

    private static readonly ConditionalWeakTable<Scene, GameSounds> Instances = new();

    private double _lastPickup = double.NegativeInfinity;
    private int _series;
    private long _lastKillFrame = -1;
    private float _pickupTokens = PickupsPerSecond;
    private Action<Button>? _onClick;
    private Action<Selectable>? _onFocus;
    private Action<CreatureEvent>? _onCreature;
    private SoundBank? _bank;
    private Task<SoundBank>? _rendering;
    private readonly bool _inBackground;
    private Task<(SoundBuffer Menu, SoundBuffer Match)>? _composing;

    public GameSounds(AudioMixer mixer, SoundBank bank)
    {
        Mixer = mixer ?? throw new ArgumentNullException(nameof(mixer));
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
    }

    /// <summary>
    /// Sounds for a run in real time: the effects render on a worker and the music is composed on one at start, so
    /// neither holds up the first frames; each is heard once it is ready (what is asked for sooner is counted, not
    /// heard). A run on a fixed clock renders everything in place, so it sounds the same every time.
    /// </summary>
    public GameSounds(AudioMixer mixer, Task<SoundBank> rendering)
    {
        Mixer = mixer ?? throw new ArgumentNullException(nameof(mixer));
        _rendering = rendering ?? throw new ArgumentNullException(nameof(rendering));
        _inBackground = true;
    }

    public AudioMixer Mixer { get; }

    /// <summary>The effects; null while they are still being rendered.</summary>
    public SoundBank? Bank => _bank;

    /// <summary>The menu and match loops of the running event, composed at start once the event is known.</summary>
    public SoundBuffer? MenuLoop { get; private set; }

    public SoundBuffer? MatchLoop { get; private set; }

    /// <summary>Effects played per cue since start-up (what the game asked for, whether or not a voice was free).</summary>
    public int[] CueCounts { get; } = new int[Enum.GetValues<SoundCue>().Length];

    /// <summary>The scene's sounds, or null when the run is silent.</summary>
    public static GameSounds? Of(Scene scene) => scene is not null && Instances.TryGetValue(scene, out var s) ? s : null;

    /// <summary>
    /// Adds the sounds to the scene when it has a mixer: renders the effects (the music follows at start, when the
    /// seasonal event is decided) and applies the volume settings and the saved mute switch.
    /// </summary>
    public static GameSounds? Attach(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);

        // A silent run still looks the sounds up at its first swing or pickup: build the class's tables now.
        RuntimeHelpers.RunClassConstructor(typeof(GameSounds).TypeHandle);
        var mixer = scene.Services.Audio;
        if (mixer is null)
        {
            return null;
        }

        // The configuration's volumes are checked here; the ones in force are the player's, which the settings
        // screen changes while the game runs.
        _ = AudioSettings.From(scene.Services.Settings);
        var player = scene.Services.PlayerSettings;
        ApplyVolumes(mixer, player);
        player.Changed += _ => ApplyVolumes(mixer, player);
        mixer.Muted = scene.Services.Preferences.GetInt(MutedKey, 0) == 1;
        var sounds = scene.Services.Clock is ManualClock ? new GameSounds(mixer, new SoundBank()) : new GameSounds(mixer, SoundBank.RenderAsync());
        scene.CreateObject("Sounds").AddComponent(sounds);
        return sounds;
    }

    private static void ApplyVolumes(AudioMixer mixer, IAudioSettings volumes)
    {
        mixer.MasterVolume = volumes.MasterVolume;
        mixer.MusicVolume = volumes.MusicVolume;
        mixer.EffectsVolume = volumes.EffectsVolume;
    }

    /// <summary>M: mute or unmute everything; the choice is kept for the next run.</summary>
    public void ToggleMute()
    {
        Mixer.Muted = !Mixer.Muted;
        Services.Preferences.SetInt(MutedKey, Mixer.Muted ? 1 : 0);
    }

    /// <summary>A swing; the longer the sword, the longer and lower the whoosh.</summary>
    public void Swing(Ninja ninja)
    {
        var manager = GameManager.Instance;
        float range = manager is null ? 1f : MathF.Max(0.01f, manager.maxSwordSize - manager.minSwordSize);
        float along = manager is null ? 0f : (ninja.swordSize - manager.minSwordSize) / range;
        Count(SoundCue.Swing);
        PlayFrom(ninja, _bank?.SwingFor(along), 0.5f, 0.38f);
    }

    /// <summary>A kill: the killer's slash and the victim's pop; the player's own death has its own fall.</summary>
    public void Kill(Ninja killer, Ninja victim)
    {
        bool mine = killer.IsPlayer || victim.IsPlayer;
        var at = victim.Transform.Position;
        Count(SoundCue.Slash);
        Count(SoundCue.Pop);
        if (victim.IsPlayer)
        {
            // The player's fall carries the moment; the slash stays, the victim's pop would only muddy it.
            Count(SoundCue.PlayerDeath);
            Effect(_bank?[SoundCue.Slash], 0.55f, 0f);
            Effect(_bank?[SoundCue.PlayerDeath], 0.75f, 0f);
        }
        else if (mine)
        {
            // One swing that takes several ninjas slashes once; each victim still pops.
            long frame = Time.FrameCount;
            if (frame != _lastKillFrame)
            {
                Effect(_bank?[SoundCue.Slash], 0.7f, PanOf(at));
            }

            _lastKillFrame = frame;
            Effect(_bank?[SoundCue.Pop], 0.45f, PanOf(at));
        }
        else
        {
            PlayAt(at, _bank?[SoundCue.Slash], 0.6f);
            PlayAt(at, _bank?[SoundCue.Pop], 0.45f);
        }
    }

    /// <summary>The player picked up candy: soft, rising while a series goes on, and never more than a few a second.</summary>
    public void Pickup(Ninja ninja)
    {
        if (!ninja.IsPlayer)
        {
            return;
        }

        double now = Time.UnscaledTime;
        _series = now - _lastPickup <= SeriesGap ? Math.Min(_series + 1, SeriesSemitones.Length - 1) : 0;
        _lastPickup = now;
        if (_pickupTokens < 1f)
        {
            return;
        }

        _pickupTokens -= 1f;
        Count(SoundCue.Pickup);
        Effect(_bank?[SoundCue.Pickup], 0.45f, 0f, Semitones(SeriesSemitones[_series]));
    }

    public void Blink(Ninja ninja)
    {
        Count(SoundCue.Blink);
        PlayFrom(ninja, _bank?[SoundCue.Blink], 0.6f, 0.4f);
    }

    /// <summary>The player's multi-kill banner: two semitones higher for every further kill in the chain.</summary>
    public void MultiKill(int chain)
    {
        Count(SoundCue.MultiKill);
        Effect(_bank?[SoundCue.MultiKill], 0.6f, 0f, Semitones(2 * Math.Clamp(chain - 2, 0, 10)));
    }

    /// <summary>The flag changed hands: the player hears its own loss or gain, otherwise the capture where it happens.</summary>
    public void FlagChanged(Ninja? from, Ninja to)
    {
        var cue = from is not null && from.IsPlayer && !to.IsPlayer ? SoundCue.FlagLost : SoundCue.FlagTaken;
        Count(cue);
        if (cue == SoundCue.FlagLost || to.IsPlayer)
        {
            Effect(_bank?[cue], 0.8f, 0f);
        }
        else
        {
            PlayAt(to.Transform.Position, _bank?[cue], 0.45f);
        }
    }

    /// <summary>A skin was unlocked and is being announced.</summary>
    public void Fanfare()
    {
        Count(SoundCue.Fanfare);
        Effect(_bank?[SoundCue.Fanfare], 0.85f, 0f);
    }

    /// <summary>A slime was hit (<paramref name="burst"/>: it burst into pieces).</summary>
    public void Slime(Vector3 at, bool burst)
    {
        var cue = burst ? SoundCue.SlimeSplash : SoundCue.SlimeSquish;
        Count(cue);
        PlayAt(at, _bank?[cue], 0.6f);
    }

    /// <summary>A training dummy was hit; Christmas dummies ring their bells.</summary>
    public void Dummy(Vector3 at, bool christmas)
    {
        var cue = christmas ? SoundCue.DummyBells : SoundCue.DummyHit;
        Count(cue);
        PlayAt(at, _bank?[cue], 0.6f);
    }

    public void Click()
    {
        Count(SoundCue.Click);
        Effect(_bank?[SoundCue.Click], 0.5f, 0f);
    }

    public void FocusMoved()
    {
        Count(SoundCue.Focus);
        Effect(_bank?[SoundCue.Focus], 0.35f, 0f);
    }

    /// <summary>The report's "sounds": effects asked for per cue, and what the mixer did with them.</summary>
    public void WriteReport(ReportWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.AddObject("sounds", w =>
        {
            foreach (var cue in Enum.GetValues<SoundCue>())
            {
                w.Add(cue.ToString(), CueCounts[(int)cue]);
            }

            w.Add("voicesStarted", Mixer.Started);
            w.Add("voicesStolen", Mixer.Stolen);
            w.Add("voicesDropped", Mixer.Dropped);
            w.Add("muted", Mixer.Muted);
        });
    }

    /// <summary>How loud a sound at <paramref name="at"/> is for the listener (0–1) and where it sits left to right.</summary>
    public float Audibility(Vector3 at, out float pan)
    {
        pan = 0f;
        var camera = Camera.GetMain(Scene);
        if (camera is null)
        {
            return 1f;
        }

        var view = camera.ViewRect;
        var centre = camera.Transform.Position;
        float halfW = MathF.Max(0.01f, view.Width * 0.5f);
        float halfH = MathF.Max(0.01f, view.Height * 0.5f);
        float dx = (at.X - centre.X) / halfW;
        float dy = (at.Y - centre.Y) / halfH;
        pan = Math.Clamp(dx * 0.7f, -0.8f, 0.8f);
        float d = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        if (d >= SilentBeyond)
        {
            return 0f;
        }

        // Full in the middle of the view, a third at its edge, then down to nothing just beyond it.
        if (d <= 1f)
        {
            return 1f - 0.67f * d * d;
        }

        return 0.33f * (SilentBeyond - d) / (SilentBeyond - 1f);
    }

    protected override void Awake()
    {
        Instances.AddOrUpdate(Scene, this);
        var dispatcher = EventDispatcher.Of(Scene);
        _onClick = _ => Click();
        _onFocus = _ => FocusMoved();
        dispatcher.ButtonClicked += _onClick;
        dispatcher.FocusMoved += _onFocus;
        _onCreature = OnCreature;
        CreatureEvents.Of(Scene).Happened += _onCreature;
    }

    private void OnCreature(CreatureEvent e)
    {
        switch (e.Kind)
        {
            // A killed slime splashes in the same moment; the splash alone says it.
            case CreatureEventKind.SlimeHit:
            case CreatureEventKind.SlimeSacrificed:
                Slime(e.Position, burst: false);
                break;
            case CreatureEventKind.SlimeSplash:
                Slime(e.Position, burst: true);
                break;
            case CreatureEventKind.DummyHit:
                Dummy(e.Position, christmas: e.Creature is ChristmasTree);
                break;
            case CreatureEventKind.ChristmasDummyKilled:
                Dummy(e.Position, christmas: true);
                break;
        }
    }

    protected override void Start()
    {
        var gameEvent = GameManager.Instance?.activeGameEvent ?? GameManager.GameEvent.None;
        if (!_inBackground)
        {
            (MenuLoop, MatchLoop) = MusicBook.Compose(gameEvent);
        }
        else
        {
            _composing = Task.Run(() => MusicBook.Compose(gameEvent));
        }
    }

    protected override void OnDestroy()
    {
        var dispatcher = EventDispatcher.Of(Scene);
        dispatcher.ButtonClicked -= _onClick;
        dispatcher.FocusMoved -= _onFocus;
        CreatureEvents.Of(Scene).Happened -= _onCreature;
        Instances.Remove(Scene);
    }

    protected override void Update()
    {
        // Taken once: a failure is reported one time, not every frame.
        if (_rendering is { IsCompleted: true } rendered)
        {
            _rendering = null;
            _bank = TaskOutcome.Of(rendered);
        }

        if (_composing is { IsCompleted: true } composed)
        {
            _composing = null;
            (MenuLoop, MatchLoop) = TaskOutcome.Of(composed);
        }

        Mixer.Paused = Scene.IsPaused;
        _pickupTokens = MathF.Min(PickupsPerSecond, _pickupTokens + Time.UnscaledDeltaTime * PickupsPerSecond);
        var manager = GameManager.Instance;
        if (MenuLoop is not null)
        {
            Mixer.PlayMusic(manager is not null && manager.IsMatchInProgress ? MatchLoop : MenuLoop, 1.5f);
        }
    }

    protected override void OnApplicationPause(bool paused) => Mixer.Paused = paused;

    private static float Semitones(int n) => MathF.Pow(2f, n / 12f);

    private void Count(SoundCue cue) => CueCounts[(int)cue]++;

    // The player's own sound at full level, anyone else's as the world hears it.
    private void PlayFrom(Ninja ninja, SoundBuffer? sound, float own, float others)
    {
        if (ninja.IsPlayer)
        {
            Effect(sound, own, 0f);
        }
        else
        {
            PlayAt(ninja.Transform.Position, sound, others);
        }
    }

    private void PlayAt(Vector3 at, SoundBuffer? sound, float gain)
    {
        float audible = Audibility(at, out float pan);
        if (audible > 0f)
        {
            Effect(sound, gain * audible, pan);
        }
    }

    private float PanOf(Vector3 at)
    {
        Audibility(at, out float pan);
        return pan * 0.5f;
    }

    private void Effect(SoundBuffer? sound, float gain, float pan, float rate = 1f)
    {
        if (sound is not null)
        {
            Mixer.Play(sound, gain * EffectsTrim, pan, rate);
        }
    }
}
