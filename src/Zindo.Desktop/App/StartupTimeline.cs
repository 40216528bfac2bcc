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

    // Read once per process: the launch asks before any timeline exists, and every timeline after it.
    private static readonly DateTime ProcessStart = ReadProcessStart();

    private readonly List<(string Name, double Ms)> _marks = new();
    private bool _reported;

    /// <summary>True when the runtime compiled ahead the methods the last launch had to compile (<see cref="StartupJitProfile"/>).</summary>
    public bool JitProfileReplayed { get; set; }

    /// <summary>Told once, after the line is logged.</summary>
    public Action? AfterFirstFrame { get; set; }

    /// <summary>Milliseconds since the process started (the runtime's own start-up included).</summary>
    public double Now => SinceProcessStart();

    /// <summary>Any thread: milestones are listed in the order they were passed.</summary>
    public void Mark(string name) => MarkEarlier(name, Now);

    /// <summary>A milestone passed before now, measured by <see cref="SinceProcessStart"/>.</summary>
    public void MarkEarlier(string name, double ms)
    {
        lock (_marks)
        {
            int at = 0;
            while (at < _marks.Count && _marks[at].Ms <= ms)
            {
                at++;
            }

            _marks.Insert(at, (name, ms));
        }
    }

    /// <summary>Milliseconds since the process started, without a timeline (the first thing a launch does).</summary>
    public static double SinceProcessStart() => (DateTime.UtcNow - ProcessStart).TotalMilliseconds;

    /// <summary>Logs the line once, at the end of the first frame.</summary>
    public void FirstFrameDone(ILog log)
    {
        if (_reported)
        {
            return;
        }

        _reported = true;
        (string Name, double Ms)[] marks;
        lock (_marks)
        {
            marks = [.. _marks];
        }

        var line = new StringBuilder(Prefix);
        line.Append(CultureInfo.InvariantCulture, $"{Now:0} ms after launch (");
        for (int i = 0; i < marks.Length; i++)
        {
            line.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? string.Empty : ", ")}{marks[i].Name} {marks[i].Ms:0}");
        }

        // Compiling at run time is what precompiled builds save; worth seeing beside the milestones.
        line.Append(CultureInfo.InvariantCulture, $"; compiled at run time: {System.Runtime.JitInfo.GetCompiledMethodCount()} methods, {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms");
        line.Append(JitProfileReplayed ? ", the last launch's record compiled ahead" : ", no record of a last launch to compile ahead");
        log.Info(line.Append(')').ToString());
        AfterFirstFrame?.Invoke();
    }

    private static DateTime ReadProcessStart()
    {
        try
        {
            return Process.GetCurrentProcess().StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.UtcNow;
        }
    }
}
