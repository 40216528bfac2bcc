using System.Text.Json;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Platform;

/// <summary>
/// Remote settings read from <c>remote-settings.json</c> in the data directory (an object: key → text).
/// The file is read once at start, so the values are there from the first frame; <see cref="FetchNow"/>
/// reads it again on a worker thread and, on the main thread, applies the values and raises
/// <see cref="Updated"/> when they changed. A missing file means no values; a damaged one is a warning and
/// leaves the values as they were.
/// </summary>
public sealed class FileRemoteSettings : IRemoteSettings
{
    public const string FileName = "remote-settings.json";

    private readonly string? _path;
    private readonly MainThreadQueue _mainThread;
    private readonly ILog _log;
    private Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <param name="directory">The data directory; null keeps no file and no values.</param>
    public FileRemoteSettings(string? directory, MainThreadQueue mainThread, ILog log)
    {
        _path = directory is null ? null : Path.Combine(directory, FileName);
        _mainThread = mainThread;
        _log = log;
        if (Read() is { } values)
        {
            _values = values;
        }
    }

    public event Action? Updated;

    public int FetchesCompleted { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void FetchNow()
    {
        Task.Run(() =>
        {
            var values = Read();
            _mainThread.Enqueue(() => Apply(values));
        });
    }

    private void Apply(Dictionary<string, string>? values)
    {
        FetchesCompleted++;
        if (values is null || SameAs(values))
        {
            return;
        }

        _values = values;
        Updated?.Invoke();
    }

    private bool SameAs(Dictionary<string, string> values)
    {
        if (values.Count != _values.Count)
        {
            return false;
        }

        foreach (var (key, value) in values)
        {
            if (!_values.TryGetValue(key, out var old) || !string.Equals(old, value, StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The file's values; empty when there is no file, null when it could not be used.</summary>
    private Dictionary<string, string>? Read()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (_path is null || !File.Exists(_path))
        {
            return values;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(_path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Warning($"remote settings: {_path} must hold a JSON object of texts; keeping the values already read");
                return null;
            }

            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.String)
                {
                    values[entry.Name] = entry.Value.GetString()!;
                }
                else
                {
                    _log.Warning($"remote settings: \"{entry.Name}\" in {_path} is not a text; it is ignored");
                }
            }

            return values;
        }
        catch (JsonException e)
        {
            _log.Warning($"remote settings: {_path} is not valid JSON ({e.Message}); keeping the values already read");
            return null;
        }
        catch (InvalidOperationException)
        {
            // Bad UTF-8 or an escaped lone surrogate, found only when a text is taken out.
            _log.Warning($"remote settings: {_path} holds text that is not valid Unicode; keeping the values already read");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"remote settings: cannot read {_path} ({e.Message}); keeping the values already read");
            return null;
        }
    }
}
