using System.Diagnostics;
using System.Globalization;
using System.Text;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.App;

/// <summary>
/// Milestones of one launch, measured from the process's start, logged once when the first frame has run: the
/// place to look when the window is slow to open (and what the window benchmark reads).
/// </summary>
internal sealed class StartupTimeline
{
    public const string Prefix = "start-up: first frame ";

    private readonly List<(string Name, double Ms)> _marks = new();
    private readonly DateTime _processStart;
    private bool _reported;

    public StartupTimeline()
    {
        try
        {
            _processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            _processStart = DateTime.UtcNow;
        }
    }

    /// <summary>Milliseconds since the process started (the runtime's own start-up included).</summary>
    public double Now => (DateTime.UtcNow - _processStart).TotalMilliseconds;

    public void Mark(string name) => _marks.Add((name, Now));

    /// <summary>Logs the line once, at the end of the first frame.</summary>
    public void FirstFrameDone(ILog log)
    {
        if (_reported)
        {
            return;
        }

        _reported = true;
        var line = new StringBuilder(Prefix);
        line.Append(CultureInfo.InvariantCulture, $"{Now:0} ms after launch (");
        for (int i = 0; i < _marks.Count; i++)
        {
            line.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? string.Empty : ", ")}{_marks[i].Name} {_marks[i].Ms:0}");
        }

        log.Info(line.Append(')').ToString());
    }
}
