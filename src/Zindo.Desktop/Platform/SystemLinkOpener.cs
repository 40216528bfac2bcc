using System.Diagnostics;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Platform;

/// <summary>
/// Opens http, https and mailto addresses with the system's opener. The address is passed as one argument
/// to the opener program (never through a shell), and the program is started on a worker thread so the frame
/// never waits for it.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    private readonly ILog _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    public SystemLinkOpener(ILog log, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _start = start ?? StartProcess;
    }

    public bool Open(string address)
    {
        if (!LinkPolicy.IsAllowed(address, out var uri))
        {
            _log.Warning("links: refused an address that is not http, https or mailto");
            return false;
        }

        var info = StartInfoFor(uri!.AbsoluteUri);
        Task.Run(() =>
        {
            try
            {
                if (!_start(info))
                {
                    _log.Warning($"links: {info.FileName} did not start");
                }
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                _log.Warning($"links: cannot run {info.FileName} ({e.Message})");
            }
        });
        return true;
    }

    /// <summary>The opener program for this system with the address as its only argument.</summary>
    internal static ProcessStartInfo StartInfoFor(string address)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
