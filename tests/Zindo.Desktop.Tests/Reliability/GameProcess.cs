/*
 * Runs Zindo.dll from the test's output directory under dotnet and gathers its standard error
 * while it runs. Start returns at once for tests that kill the game themselves, while Run builds
 * on it and waits for the end. The caller owns the instance, and disposing it kills a game still
 * running.
 */
using System.Diagnostics;
using System.Text;

namespace Zindo.Desktop.Tests.Reliability;

/// <summary>The built game as its own process, headless; standard error is collected.</summary>
public sealed class GameProcess : IDisposable
{
    /// <summary>
    /// Also the lock: lines are appended on the process's reader callbacks while a test may be
    /// reading Error.
    /// </summary>
    private readonly StringBuilder _error = new();

    private GameProcess(Process process) => Process = process;

    public Process Process { get; }

    public string Error
    {
        get
        {
            lock (_error)
            {
                return _error.ToString();
            }
        }
    }

    public static GameProcess Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zindo.dll"));
        info.ArgumentList.Add("--headless");
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        var game = new GameProcess(Process.Start(info)!);
        // Output is thrown away but still has to be read, or a full pipe would block the game.
        game.Process.OutputDataReceived += (_, _) => { };
        game.Process.ErrorDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data is not null)
            {
                lock (game._error)
                {
                    game._error.AppendLine(e.Data);
                }
            }
        };
        game.Process.BeginOutputReadLine();
        game.Process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Runs to its end and returns the exit code; a run that hangs is killed and fails the test.</summary>
    public static (int Code, string Error) Run(params string[] args)
    {
        using var game = Start(args);
        if (!game.Process.WaitForExit(120_000))
        {
            game.Process.Kill();
            Assert.Fail("the game did not end: " + game.Error);
        }

        // The wait with a timeout can return before the last error lines are delivered; this one
        // waits for them too.
        game.Process.WaitForExit();
        return (game.Process.ExitCode, game.Error);
    }

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Process.Kill();
            Process.WaitForExit();
        }

        Process.Dispose();
    }
}
