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

    // Read once per process, off the launch's path: asking the system costs the first thread several milliseconds,
    // so milestones are kept as clock readings and measured from the start only when the line is written.
    private static readonly object StartGate = new();
    private static long s_processStartTicks;

    private readonly List<(string Name, long Stamp)> _marks = new();
    private bool _reported;

    /// <summary>True when the runtime compiled ahead the methods the last launch had to compile (<see cref="StartupJitProfile"/>).</summary>
    public bool JitProfileReplayed { get; set; }

    /// <summary>Told once, after the line is logged.</summary>
    public Action? AfterFirstFrame { get; set; }

    /// <summary>Milliseconds since the process started (the runtime's own start-up included).</summary>
    public double Now => SinceProcessStart();

    /// <summary>Any thread: milestones are listed in the order they were passed.</summary>
    public void Mark(string name) => MarkEarlier(name, Stamp());

    /// <summary>A milestone passed before now, read by <see cref="Stamp"/>.</summary>
    public void MarkEarlier(string name, long stamp)
    {
        lock (_marks)
        {
            int at = 0;
            while (at < _marks.Count && _marks[at].Stamp <= stamp)
            {
                at++;
            }

            _marks.Insert(at, (name, stamp));
        }
    }

    /// <summary>The clock's reading now, cheap on any thread and before any timeline exists (the first thing a launch does).</summary>
    public static long Stamp() => DateTime.UtcNow.Ticks;

    /// <summary>Milliseconds from the process's start to <paramref name="stamp"/>.</summary>
    public static double SinceProcessStart(long stamp) => TimeSpan.FromTicks(stamp - ProcessStartTicks()).TotalMilliseconds;

    /// <summary>Milliseconds since the process started.</summary>
    public static double SinceProcessStart() => SinceProcessStart(Stamp());

    /// <summary>Asks the system when the process started, so the line need not (a warm-up's step).</summary>
    internal static void ReadStartAhead() => ProcessStartTicks();

    /// <summary>Logs the line once, at the end of the first frame.</summary>
    public void FirstFrameDone(ILog log)
    {
        if (_reported)
        {
            return;
        }

        long now = Stamp();
        _reported = true;
        (string Name, long Stamp)[] marks;
        lock (_marks)
        {
            marks = [.. _marks];
        }

        var line = new StringBuilder(Prefix);
        line.Append(CultureInfo.InvariantCulture, $"{SinceProcessStart(now):0} ms after launch (");
        for (int i = 0; i < marks.Length; i++)
        {
            line.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? string.Empty : ", ")}{marks[i].Name} {SinceProcessStart(marks[i].Stamp):0}");
        }

        // Compiling at run time is what precompiled builds save; worth seeing beside the milestones.
        line.Append(CultureInfo.InvariantCulture, $"; compiled at run time: {System.Runtime.JitInfo.GetCompiledMethodCount()} methods, {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms");
        line.Append(JitProfileReplayed ? ", the last launch's record compiled ahead" : ", no record of a last launch to compile ahead");
        log.Info(line.Append(')').ToString());
        AfterFirstFrame?.Invoke();
    }

    private static long ProcessStartTicks()
    {
        lock (StartGate)
        {
            if (s_processStartTicks == 0)
            {
                try
                {
                    s_processStartTicks = Process.GetCurrentProcess().StartTime.ToUniversalTime().Ticks;
                }
                catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
                {
                    s_processStartTicks = Stamp();
                }
            }

            return s_processStartTicks;
        }
    }
}
