using System.Globalization;
using System.Runtime.CompilerServices;
using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;
using Zindo.Game.Combat;

namespace Zindo.Game.Feedback;

/// <summary>
/// What a kill and a death feel like for the player: a stack of "You took out …" notices, a short hit stop and
/// shake on the player's kills, the "Taken out by …" card with the killer's sword and the final rank while the
/// match fades out, and "New best!" on the result screen under each record the match beat. One per scene, reached
/// through <see cref="Of"/>.
/// </summary>
public sealed class MatchFeedback : Component
{
    /// <summary>Notices shown at once; a longer chain pushes the oldest out.</summary>
    public const int NoticeSlots = 3;

    /// <summary>Seconds a notice stays, then its fade.</summary>
    public const float NoticeSeconds = 2.2f;

    public const float NoticeFade = 0.35f;

    /// <summary>Frames the world stands still when the player's blade lands.</summary>
    public const int HitStopFrames = 4;

    public const string KillPrefix = "You took out ";
    public const string DeathPrefix = "Taken out by ";
    public const string NewBestText = "New best!";

    private static readonly ConditionalWeakTable<Scene, MatchFeedback> Instances = new();
    // Per scene: parallel scenes never share a dictionary.
    private readonly Dictionary<string, string> _killTexts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _deathTexts = new(StringComparer.Ordinal);

    private readonly float[] _noticeAge = new float[NoticeSlots];
    private int _stopFrames;
    private float _scaleBeforeStop = 1f;
    private (int Kill, int Score, int Time) _bestsAtStart;
    private GameManager.GameMode _modeAtStart;
    private GameManager.GameActions? _onStart;
    private GameManager.GameActions? _onEnd;

    /// <summary>The notices, newest first: a pill with its text, an accent in the victim's colour.</summary>
    public Notice[] Notices { get; init; } = [];

    public SceneObject? DeathCard { get; init; }

    public Text? DeathTitle { get; init; }

    public Text? DeathDetails { get; init; }

    /// <summary>"New best!" badges by mode (classic, flag, team) and column (kills, score, time).</summary>
    public SceneObject?[,] NewBestBadges { get; init; } = new SceneObject?[3, 3];

    public CameraShake? Shake { get; init; }

    public static MatchFeedback? Of(Scene scene) => scene is not null && Instances.TryGetValue(scene, out var f) ? f : null;

    /// <summary>A kill anywhere; only the player's own kills and death show.</summary>
    public void Kill(Ninja killer, Ninja victim)
    {
        ArgumentNullException.ThrowIfNull(killer);
        ArgumentNullException.ThrowIfNull(victim);
        if (killer.IsPlayer)
        {
            PushNotice(victim);
            StartHitStop();
            Shake?.Shake(0.035f, 0.22f);
        }
        else if (victim.IsPlayer)
        {
            ShowDeathCard(killer);
            Shake?.Shake(0.07f, 0.45f);
        }
    }

    /// <summary>The death card's second line: the killer's sword and where the player finished.</summary>
    public static string DeathDetailsText(float swordSize, int rank, int of) =>
        string.Create(CultureInfo.InvariantCulture, $"Their sword {swordSize:0.0}  ·  you finish #{rank} of {of}");

    /// <summary>Detail lines kept; an arena this varied past them builds the rest each death.</summary>
    public const int KeptDetailLines = 4096;

    // Written into a buffer first, so a sword, rank and crowd already met reuse their line and a death builds nothing.
    private readonly HashSet<string> _detailTexts = new(StringComparer.Ordinal);

    private string DetailsTextOf(float swordSize, int rank, int of)
    {
        // Written piece by piece: the interpolation handler boxes its values in code the JIT has not optimised yet.
        Span<char> buffer = stackalloc char[128];
        var inv = CultureInfo.InvariantCulture;
        int at = Put(buffer, 0, "Their sword ");
        if (!swordSize.TryFormat(buffer[at..], out int n, "0.0", inv))
        {
            return DeathDetailsText(swordSize, rank, of);
        }

        at = Put(buffer, at + n, "  ·  you finish #");
        rank.TryFormat(buffer[at..], out n, default, inv);
        at = Put(buffer, at + n, " of ");
        of.TryFormat(buffer[at..], out n, default, inv);
        var line = buffer[..(at + n)];
        if (_detailTexts.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(line, out var kept))
        {
            return kept;
        }

        string made = line.ToString();
        if (_detailTexts.Count < KeptDetailLines)
        {
            _detailTexts.Add(made);
        }

        return made;
    }

    private static int Put(Span<char> buffer, int at, string text)
    {
        text.CopyTo(buffer[at..]);
        return at + text.Length;
    }

    protected override void Awake()
    {
        Instances.AddOrUpdate(Scene, this);
        _onStart = OnMatchStart;
        _onEnd = OnMatchEnd;
        GameManager.OnGameStart += _onStart;
        GameManager.OnGameEnd += _onEnd;
    }

    protected override void OnDestroy()
    {
        GameManager.OnGameStart -= _onStart;
        GameManager.OnGameEnd -= _onEnd;
        Instances.Remove(Scene);
    }

    protected override void Update()
    {
        if (_stopFrames > 0 && --_stopFrames == 0 && Time.TimeScale == 0f)
        {
            Time.TimeScale = _scaleBeforeStop;
        }

        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < Notices.Length; i++)
        {
            var n = Notices[i];
            if (!n.Root.ActiveSelf)
            {
                continue;
            }

            _noticeAge[i] += dt;
            float alpha = Math.Clamp((NoticeSeconds + NoticeFade - _noticeAge[i]) / NoticeFade, 0f, 1f);
            if (alpha <= 0f)
            {
                n.Root.SetActive(false);
                continue;
            }

            n.SetAlpha(alpha);
        }
    }

    private void PushNotice(Ninja victim)
    {
        if (Notices.Length == 0)
        {
            return;
        }

        // Newest in the bottom slot; the older ones move up one.
        for (int i = Notices.Length - 1; i > 0; i--)
        {
            Notices[i].CopyFrom(Notices[i - 1]);
            _noticeAge[i] = _noticeAge[i - 1];
        }

        Notices[0].Show(NameText(_killTexts, KillPrefix, victim.ninjaName), victim.ninjaColor);
        _noticeAge[0] = 0f;
    }

    private void StartHitStop()
    {
        if (_stopFrames == 0)
        {
            _scaleBeforeStop = Time.TimeScale;
        }

        if (_scaleBeforeStop > 0f)
        {
            Time.TimeScale = 0f;
            _stopFrames = HitStopFrames;
        }
    }

    private void ShowDeathCard(Ninja killer)
    {
        if (DeathCard is null)
        {
            return;
        }

        var manager = GameManager.Instance;
        string title = NameText(_deathTexts, DeathPrefix, killer.ninjaName);
        string details = DetailsTextOf(killer.swordSize, manager?.playerRank ?? 0, manager?.ninjas.Count ?? 0);
        if (DeathTitle is not null)
        {
            DeathTitle.Content = title;
            DeathTitle.Color = Contrast(killer.ninjaColor);
        }

        if (DeathDetails is not null)
        {
            DeathDetails.Content = details;
        }

        DeathCard.SetActive(true);
    }

    private void OnMatchStart()
    {
        for (int i = 0; i < Notices.Length; i++)
        {
            Notices[i].Root.SetActive(false);
        }

        DeathCard?.SetActive(false);
        foreach (var badge in NewBestBadges)
        {
            badge?.SetActive(false);
        }

        if (GameManager.Instance is { } m && Zindo.Game.Save.SaveManager.Instance is { } save)
        {
            _modeAtStart = m.gameMode;
            _bestsAtStart = Bests(save.state, m.gameMode);
        }

        PrepareNameTexts();
        if (GameManager.Instance is { } manager)
        {
            PrepareDetailLines(manager);
        }
    }

    /// <summary>Crowds up to this many get every detail line built at their first match; bigger ones build lines as met.</summary>
    public const int PreparedDetailRanks = 64;

    private int _detailLinesFor = -1;

    // Every sword length a killer can carry and every rank: the card then builds no text at the player's death.
    private void PrepareDetailLines(GameManager manager)
    {
        int of = manager.ninjas.Count;
        if (of == _detailLinesFor || of > PreparedDetailRanks)
        {
            return;
        }

        _detailLinesFor = of;
        int low = Math.Max(0, (int)MathF.Floor(manager.minSwordSize * 10f) - 1);
        int high = (int)MathF.Ceiling(manager.maxSwordSize * 10f) + 1;
        for (int tenths = low; tenths <= high; tenths++)
        {
            for (int rank = 0; rank <= of; rank++)
            {
                DetailsTextOf(tenths / 10f, rank, of);
            }
        }
    }

    // Every name a bot can wear is a bot's or waits in the pool: build their notice and card titles now, once,
    // rather than at a kill deep into a match (a respawned bot wears a name not met before).
    private void PrepareNameTexts()
    {
        if (GameManager.Instance is not { } m)
        {
            return;
        }

        foreach (var name in m.pNames)
        {
            PrepareNameTexts(name);
        }

        foreach (var ninja in m.ninjas)
        {
            PrepareNameTexts(ninja.ninjaName);
        }
    }

    private void PrepareNameTexts(string? name)
    {
        if (name is null)
        {
            return;
        }

        NameText(_killTexts, KillPrefix, name);
        NameText(_deathTexts, DeathPrefix, name);
    }

    // A notice's or card's title for a name, built at its first use and kept.
    private static string NameText(Dictionary<string, string> texts, string prefix, string name)
    {
        if (!texts.TryGetValue(name, out var text))
        {
            text = prefix + name;
            texts[name] = text;
        }

        return text;
    }

    private void OnMatchEnd()
    {
        DeathCard?.SetActive(false);
        if (Zindo.Game.Save.SaveManager.Instance is not { } save)
        {
            return;
        }

        var now = Bests(save.state, _modeAtStart);
        int row = ModeRow(_modeAtStart);
        NewBestBadges[row, 0]?.SetActive(now.Kill > _bestsAtStart.Kill);
        NewBestBadges[row, 1]?.SetActive(now.Score > _bestsAtStart.Score);
        NewBestBadges[row, 2]?.SetActive(now.Time > _bestsAtStart.Time);
    }

    internal static int ModeRow(GameManager.GameMode mode) => mode switch
    {
        GameManager.GameMode.HOLD_THE_FLAG => 1,
        GameManager.GameMode.TEAM => 2,
        _ => 0,
    };

    private static (int Kill, int Score, int Time) Bests(Zindo.Game.Save.SaveState s, GameManager.GameMode mode) => Zindo.Game.Save.ModeRecords.Best(s, mode);

    // Pale skins would vanish on the card's white: darken them until they read.
    private static Color Contrast(Color c)
    {
        float luminance = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        float k = luminance > 0.55f ? 0.55f / luminance : 1f;
        return new Color(c.R * k, c.G * k, c.B * k, 1f);
    }

    /// <summary>One notice line.</summary>
    public sealed class Notice
    {
        public required SceneObject Root { get; init; }

        public required Image Pill { get; init; }

        public required Image Accent { get; init; }

        public required Text Label { get; init; }

        public void Show(string text, Color accent)
        {
            Label.Content = text;
            Accent.Color = accent;
            SetAlpha(1f);
            Root.SetActive(true);
        }

        public void CopyFrom(Notice other)
        {
            Label.Content = other.Label.Content;
            Accent.Color = other.Accent.Color;
            Pill.Color = other.Pill.Color;
            Label.Color = other.Label.Color;
            if (Root.ActiveSelf != other.Root.ActiveSelf)
            {
                Root.SetActive(other.Root.ActiveSelf);
            }
        }

        public void SetAlpha(float alpha)
        {
            Pill.Color = Pill.Color.WithAlpha(0.82f * alpha);
            Accent.Color = Accent.Color.WithAlpha(alpha);
            Label.Color = Label.Color.WithAlpha(alpha);
        }
    }
}
