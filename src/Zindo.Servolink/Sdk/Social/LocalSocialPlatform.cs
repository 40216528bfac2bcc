using System.Text.Json;
using Zindo.Engine.Platform;

namespace Zindo.Servolink.Sdk.Social;

/// <summary>A leaderboard's best score, for the leaderboard panel.</summary>
public readonly record struct LeaderboardScore(string BoardID, long Score);

/// <summary>One score submitted on this computer: who, how much, when (local time).</summary>
public readonly record struct LeaderboardEntry(long Score, string Name, DateTime Date);

/// <summary>An achievement's state, for the achievements panel.</summary>
public readonly record struct AchievementState(string AchievementID, double Progress, int Steps);

/// <summary>
/// The social platform on a desktop: a local profile that signs in, and leaderboard best scores and achievements
/// kept in the preference store. Opening the leaderboards or achievements raises an event the game's interface
/// turns into a panel.
/// </summary>
public sealed class LocalSocialPlatform : ISocialPlatformSdk
{
    public const string RecordsKey = "LocalSocialPlatformRecords";
    public const string SignInSetting = "social.signInSucceeds";

    /// <summary>Entries kept per leaderboard, best first.</summary>
    public const int EntriesKept = 10;

    private readonly IPreferenceStore _preferences;
    private readonly MainThreadQueue _mainThread;
    private readonly bool _signInSucceeds;
    private Records? _records;

    public LocalSocialPlatform(IPreferenceStore preferences, MainThreadQueue mainThread, bool signInSucceeds = true)
    {
        _preferences = preferences;
        _mainThread = mainThread;
        _signInSucceeds = signInSucceeds;
    }

    /// <summary>The interface should show the leaderboard panel.</summary>
    public event Action? LeaderboardsRequested;

    /// <summary>The interface should show the achievements panel.</summary>
    public event Action? AchievementsRequested;

    public bool DebugLogEnabled { get; set; }

    /// <summary>The name a submitted score is kept under (the player's nickname); empty when unset.</summary>
    public Func<string>? PlayerName { get; set; }

    /// <summary>The clock that dates submitted scores; unset, they carry no date.</summary>
    public IWallClock? Clock { get; set; }

    /// <summary>Bumped whenever a score is kept, so an open panel can refresh.</summary>
    public int Version { get; private set; }

    public bool IsActive { get; private set; }

    public bool IsAuthenticated { get; private set; }

    /// <summary>Every leaderboard with a score, by identifier.</summary>
    public IReadOnlyList<LeaderboardScore> Scores => Load().scores.OrderBy(static p => p.Key, StringComparer.Ordinal).Select(static p => new LeaderboardScore(p.Key, p.Value)).ToList();

    public IReadOnlyList<AchievementState> Achievements => Load().achievements.OrderBy(static p => p.Key, StringComparer.Ordinal)
        .Select(static p => new AchievementState(p.Key, p.Value.progress, p.Value.steps)).ToList();

    public long? BestScore(string boardID) => Load().scores.TryGetValue(boardID, out long score) ? score : null;

    /// <summary>The best scores submitted to one leaderboard on this computer, best first (ties: the earlier first).</summary>
    public IReadOnlyList<LeaderboardEntry> Entries(string boardID)
    {
        if (!Load().entries.TryGetValue(boardID, out var list))
        {
            return [];
        }

        return list.Select(static e => new LeaderboardEntry(e.score, e.name, DateTime.TryParse(e.date, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.RoundtripKind, out var d) ? d : default)).ToList();
    }

    public void Activate() => IsActive = true;

    public void Authenticate(Action<bool> done) => _mainThread.Enqueue(() =>
    {
        IsAuthenticated = _signInSucceeds;
        done(_signInSucceeds);
    });

    public void ReportScore(long score, string boardID, Action<bool> done)
    {
        // The name is the one played under when the score was made, not when the answer comes.
        string name = PlayerName?.Invoke() ?? string.Empty;
        ReportScore(score, boardID, name, done);
    }

    private void ReportScore(long score, string boardID, string name, Action<bool> done) => Answer(done, records =>
    {
        // A leaderboard keeps the player's best.
        if (!records.scores.TryGetValue(boardID, out long best) || score > best)
        {
            records.scores[boardID] = score;
        }

        KeepEntry(records, boardID, score, name);
    });

    public void ReportProgress(string achievementID, double progress, Action<bool> done) => Answer(done, records =>
    {
        var state = records.achievements.GetValueOrDefault(achievementID) ?? new AchievementRecord();
        state.progress = Math.Max(state.progress, Math.Clamp(progress, 0, 100));
        records.achievements[achievementID] = state;
    });

    public void IncrementAchievement(string achievementID, int steps, Action<bool> done) => Answer(done, records =>
    {
        var state = records.achievements.GetValueOrDefault(achievementID) ?? new AchievementRecord();
        state.steps = (int)Math.Clamp((long)state.steps + steps, 0, int.MaxValue);
        records.achievements[achievementID] = state;
    });

    public void ShowLeaderboardUI() => LeaderboardsRequested?.Invoke();

    public void ShowAchievementsUI() => AchievementsRequested?.Invoke();

    public void SignOut() => IsAuthenticated = false;

    private void Answer(Action<bool> done, Action<Records> change) => _mainThread.Enqueue(() =>
    {
        if (!IsAuthenticated)
        {
            done(false);
            return;
        }

        var records = Load();
        change(records);
        _preferences.SetString(RecordsKey, JsonSerializer.Serialize(records, JsonOptions));
        done(true);
    });

    /// <summary>Keeps a score among the board's best; the same player's same score is kept once (sign-in re-reports bests).</summary>
    private void KeepEntry(Records records, string boardID, long score, string name)
    {
        if (!records.entries.TryGetValue(boardID, out var list))
        {
            list = new List<EntryRecord>();
            records.entries[boardID] = list;
        }

        if (list.Exists(e => e.score == score && e.name == name))
        {
            return;
        }

        if (list.Count >= EntriesKept && score <= list[^1].score)
        {
            return;
        }

        var date = Clock?.LocalNow ?? default;
        int at = list.FindIndex(e => e.score < score);
        list.Insert(at < 0 ? list.Count : at, new EntryRecord { score = score, name = name, date = date.ToString("s", System.Globalization.CultureInfo.InvariantCulture) });
        if (list.Count > EntriesKept)
        {
            list.RemoveAt(list.Count - 1);
        }

        Version++;
    }

    private Records Load()
    {
        if (_records is not null)
        {
            return _records;
        }

        string text = _preferences.GetString(RecordsKey, "");
        try
        {
            _records = text.Length == 0 ? new Records() : JsonSerializer.Deserialize<Records>(text, JsonOptions) ?? new Records();
        }
        catch (JsonException)
        {
            // A damaged record set starts afresh rather than stopping the game.
            _records = new Records();
        }

        return _records;
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    private sealed class Records
    {
        public Dictionary<string, long> scores = new(StringComparer.Ordinal);
        public Dictionary<string, AchievementRecord> achievements = new(StringComparer.Ordinal);
        public Dictionary<string, List<EntryRecord>> entries = new(StringComparer.Ordinal);
    }

    private sealed class EntryRecord
    {
        public long score;
        public string name = string.Empty;
        public string date = string.Empty;
    }

    private sealed class AchievementRecord
    {
        public double progress;
        public int steps;
    }
}
