using System.Globalization;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Platform;

/// <summary>
/// The desktop preference store: values live in memory; <c>prefs.json</c> in the data directory is rewritten
/// shortly after a change (on a worker thread, so the frame never waits for the disk), and at once on
/// <see cref="Save"/> (pause, quit). A damaged file is kept aside and the backup loaded; a failed write is
/// logged and retried, and the values in memory stay as they are.
/// </summary>
public sealed class FilePreferenceStore : InMemoryPreferenceStore, IDisposable
{
    public const string FileName = "prefs.json";

    private readonly string _path;
    private readonly string _backupPath;
    private readonly ILog _log;
    private readonly IClock _clock;
    private readonly Func<DateTime> _utcNow;
    private readonly HashSet<string> _warnedUnsaveable = new(StringComparer.Ordinal);
    private readonly object _writeGate = new();
    private long _savedChange;
    private double _dirtySince = double.NaN;
    private double _retryAt = double.NegativeInfinity;
    private double _retryDelay;
    private readonly BackgroundWrite _write;
    private bool _writing;
    private long _pendingChange;
    private bool _blocked;
    private bool _failing;
    private long _changeAtFailure = -1;
    private int _failuresInRow;

    /// <param name="directory">The data directory; created when missing.</param>
    /// <param name="clock">Paces the delayed write (the scene's clock).</param>
    /// <param name="utcNow">Names files kept aside; null uses the system clock.</param>
    public FilePreferenceStore(string directory, ILog log, IClock clock, PreferenceStoreTiming? timing = null, Func<DateTime>? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        _log = log;
        _clock = clock;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        Timing = timing ?? new PreferenceStoreTiming();
        _retryDelay = Timing.RetrySeconds;
        _path = Path.Combine(directory, FileName);
        _backupPath = _path + ".bak";
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"preferences: cannot create {directory} ({e.Message}); values are kept in memory and saving is retried");
            _failing = true;
        }

        _write = new BackgroundWrite(this);
        Load();
    }

    public PreferenceStoreTiming Timing { get; }

    public string FilePath => _path;

    /// <summary>Writes that reached the disk, and writes that failed, since start.</summary>
    public int WritesDone { get; private set; }

    public int WritesFailed { get; private set; }

    /// <summary>True when every change so far is on disk.</summary>
    public bool IsClean => ChangeCount == _savedChange && !_writing;

    /// <summary>Told when changes start waiting for the disk and when a write has put them there.</summary>
    public SaveTrace? Trace { get; set; }

    /// <summary>Stages a crash in tests: runs after the temporary file is on disk, before the rename.</summary>
    internal Action<string>? BeforeRename { get; set; }

    /// <summary>
    /// Called once a frame: starts a background write when changes have waited <see cref="PreferenceStoreTiming.WriteDelaySeconds"/>
    /// and no write or retry pause is under way.
    /// </summary>
    public void Poll()
    {
        CollectFinishedWrite();
        if (ChangeCount == _savedChange || _blocked)
        {
            _dirtySince = double.NaN;
            return;
        }

        if (_writing)
        {
            return;
        }

        double now = _clock.Seconds;

        // After a failure nothing new waits: try again when the pause is over. A new change tries again after
        // the usual delay, so a fault that has cleared costs no more than that.
        if (_failing && ChangeCount == _changeAtFailure)
        {
            if (now >= _retryAt)
            {
                StartBackgroundWrite();
            }

            return;
        }

        if (double.IsNaN(_dirtySince))
        {
            _dirtySince = now;
            Trace?.Waiting();
        }

        if (now - _dirtySince >= Timing.WriteDelaySeconds)
        {
            StartBackgroundWrite();
        }
    }

    /// <summary>Writes every change now, on the calling thread, after any write already under way.</summary>
    public override void Save()
    {
        base.Save();
        WaitForWrite();
        if (ChangeCount == _savedChange || _blocked)
        {
            return;
        }

        long change = ChangeCount;
        Trace?.Snapshot();
        if (TryWrite(Values.ToArray()) is { } error)
        {
            Failed(change, error);
        }
        else
        {
            Saved(change);
        }
    }

    /// <summary>Waits for a background write to finish (tests, shutdown).</summary>
    public void WaitForWrite()
    {
        if (_writing)
        {
            _write.Wait();
        }

        CollectFinishedWrite();
    }

    public void Dispose()
    {
        Save();
        _write.Stop();
    }

    /// <summary>Copies the values (allocation-free once warm) and leaves encoding and writing to the write thread.</summary>
    private void StartBackgroundWrite()
    {
        _pendingChange = ChangeCount;
        Trace?.Snapshot();
        _writing = true;
        _write.Start(CopyValues(ref _write.Values));
    }

    private void CollectFinishedWrite()
    {
        if (!_writing || !_write.IsCompleted)
        {
            return;
        }

        _writing = false;
        WarnUnsaveable(_write.Skipped);
        string? error = _write.Error;
        if (error is null)
        {
            Saved(_pendingChange);
        }
        else
        {
            Failed(_pendingChange, error);
        }
    }

    private void Saved(long change)
    {
        WritesDone++;
        if (_failing)
        {
            _log.Info($"preferences: {_path} is written again, after {_failuresInRow} failed writes");
            _failing = false;
            _failuresInRow = 0;
            _changeAtFailure = -1;
        }

        _savedChange = Math.Max(_savedChange, change);
        Trace?.Written(clean: ChangeCount == _savedChange);
        _retryDelay = Timing.RetrySeconds;
        _retryAt = double.NegativeInfinity;
        if (ChangeCount == _savedChange)
        {
            _dirtySince = double.NaN;
        }
    }

    private void Failed(long change, string error)
    {
        WritesFailed++;
        _failuresInRow++;

        // Said once per fault: a disk that stays full would otherwise repeat it with every retry.
        if (!_failing)
        {
            _log.Error($"preferences: could not write {_path} ({error}); the values stay in memory and the write is retried");
        }

        _failing = true;
        _changeAtFailure = change;
        _dirtySince = double.NaN;
        _retryAt = _clock.Seconds + _retryDelay;

        // A disk that stays full must not fill the log: each failure waits twice as long, up to a minute.
        _retryDelay = Math.Min(_retryDelay * 2, Math.Max(Timing.RetrySeconds, 60));
    }

    private void WarnUnsaveable(List<string> skipped)
    {
        foreach (var key in skipped)
        {
            if (_warnedUnsaveable.Add(key))
            {
                _log.Warning($"preferences: \"{key}\" holds a float that is not a finite number; it is not saved");
            }
        }
    }

    /// <summary>Encodes and writes; null when the bytes are on disk, else why not. Runs on the write thread: it only reports.</summary>
    private string? TryWrite(IEnumerable<KeyValuePair<string, PreferenceValue>> snapshot, List<string>? skipped = null)
    {
        lock (_writeGate)
        {
            try
            {
                var unsaveable = skipped ?? new List<string>();
                byte[] bytes = PreferenceFile.Serialise(snapshot, unsaveable);
                if (skipped is null)
                {
                    WarnUnsaveable(unsaveable);
                }

                AtomicFile.Write(_path, bytes, _backupPath, BeforeRename);
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return e.Message;
            }
        }
    }

    private void Load()
    {
        if (Directory.Exists(_path))
        {
            _log.Error($"preferences: {_path} is a directory, not a file; preferences cannot be saved until it is moved away");
            _failing = true;
        }
        else if (File.Exists(_path))
        {
            if (TryLoadFile(_path, out bool damaged))
            {
                _log.Info($"preferences: loaded {_path}");
                return;
            }

            if (!damaged)
            {
                return;
            }
        }

        // A crash between keeping a damaged file aside and writing the good one leaves only the backup.
        if (File.Exists(_backupPath))
        {
            if (TryLoadFile(_backupPath, out bool backupDamaged))
            {
                _log.Warning($"preferences: {FileName} is missing or damaged; loaded the backup {_backupPath}");

                // Put a good main file back at once, so a crash now cannot leave only the backup.
                _savedChange = -1;
                Save();
                return;
            }

            if (!backupDamaged)
            {
                return;
            }

            _log.Warning("preferences: no good backup; starting with fresh preferences");
            return;
        }

        _log.Info($"preferences: no {FileName} in {Path.GetDirectoryName(_path)}; starting fresh");
    }

    /// <summary>Loads one file. False when it could not be used; <paramref name="damaged"/> tells a damaged file (kept aside) from an unreadable one.</summary>
    private bool TryLoadFile(string path, out bool damaged)
    {
        damaged = false;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing now would replace progress we could not read: stay in memory for this run.
            _blocked = true;
            _log.Error($"preferences: cannot read {path} ({e.Message}); this run keeps preferences in memory only");
            return false;
        }

        var unreadable = new List<string>();
        if (!PreferenceFile.TryParse(bytes, out var values, out string problem, unreadable))
        {
            damaged = true;
            KeepAside(path, problem);
            return false;
        }

        foreach (var key in unreadable)
        {
            _log.Warning($"preferences: \"{key}\" in {path} is not an integer, float or text the game can use; it is kept as it is");
        }

        ReplaceAll(values);
        _savedChange = ChangeCount;
        return true;
    }

    private void KeepAside(string path, string problem)
    {
        string stamp = _utcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(target); n++)
        {
            target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, target);
            _log.Warning($"preferences: {path} is damaged ({problem}); kept aside as {Path.GetFileName(target)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing would push the damaged file over the good backup: stay in memory instead.
            _blocked = true;
            _log.Error($"preferences: {path} is damaged ({problem}) and cannot be moved aside ({e.Message}); this run keeps preferences in memory only");
        }
    }

    /// <summary>
    /// One write at a time on a thread of its own (a thread pool busy with start-up work would hold a write back),
    /// reused: the values copied on the game thread are encoded and written there, so starting a write allocates
    /// nothing on the frame.
    /// </summary>
    private sealed class BackgroundWrite
    {
        private readonly FilePreferenceStore _owner;
        private readonly object _gate = new();
        private Thread? _thread;
        private int _count;
        private bool _requested;
        private bool _done = true;
        private bool _stopping;

        public BackgroundWrite(FilePreferenceStore owner) => _owner = owner;

        public KeyValuePair<string, PreferenceValue>[] Values = [];

        public List<string> Skipped { get; } = new();

        public string? Error { get; private set; }

        public bool IsCompleted
        {
            get
            {
                lock (_gate)
                {
                    return _done;
                }
            }
        }

        public void Start(int count)
        {
            lock (_gate)
            {
                _count = count;
                _done = false;
                _requested = true;
                if (_thread is null)
                {
                    _thread = new Thread(Loop) { IsBackground = true, Name = "Preference writer" };
                    _thread.Start();
                }

                Monitor.PulseAll(_gate);
            }
        }

        public void Wait()
        {
            lock (_gate)
            {
                while (!_done)
                {
                    Monitor.Wait(_gate);
                }
            }
        }

        /// <summary>Ends the thread once the write under way (if any) is done.</summary>
        public void Stop()
        {
            lock (_gate)
            {
                _stopping = true;
                Monitor.PulseAll(_gate);
            }
        }

        private void Loop()
        {
            while (true)
            {
                int count;
                lock (_gate)
                {
                    while (!_requested && !_stopping)
                    {
                        Monitor.Wait(_gate);
                    }

                    if (!_requested)
                    {
                        return;
                    }

                    _requested = false;
                    count = _count;
                }

                string? error;
                Skipped.Clear();
                try
                {
                    error = _owner.TryWrite(new ArraySegment<KeyValuePair<string, PreferenceValue>>(Values, 0, count), Skipped);
                }
                catch (Exception e)
                {
                    // The writer must outlive any fault: an unexpected one is a failed write, retried like the rest.
                    error = e.Message;
                }

                lock (_gate)
                {
                    Error = error;
                    _done = true;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }
}

/// <summary>How soon changes reach the disk, and how soon a failed write is tried again.</summary>
public sealed record PreferenceStoreTiming
{
    /// <summary>Changes are written this long after the first unsaved one (at most 2 s), so bursts share one write.</summary>
    public double WriteDelaySeconds { get; init; } = 1.0;

    /// <summary>First pause after a failed write; it doubles with each failure, up to a minute.</summary>
    public double RetrySeconds { get; init; } = 5.0;
}
