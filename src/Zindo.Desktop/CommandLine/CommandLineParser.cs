/*
 * Turns the program's argument list into one immutable options record, or throws UsageException
 * with a one-line reason at the first problem. Parse walks the arguments left to right, splits
 * each into a name and an optional inline value, and dispatches on the name. Switches go through
 * Flag, which refuses a value; the other options fetch theirs through Value, which may advance
 * Parse's index, and then pass it to a checker for that kind of value. Rules between options are
 * tested after the walk. Nothing here touches the disk.
 */
using System.Globalization;

namespace Zindo.Desktop.CommandLine;

/// <summary>Parses the options of the desktop program. Options take their value as the next argument or after "=".</summary>
public static class CommandLineParser
{
    /// <summary>
    /// ParseNow uses this both to parse and to word its error. The T is no format specifier, so it
    /// must appear literally in the input.
    /// </summary>
    public const string NowFormat = "yyyy-MM-ddTHH:mm:ss";

    /// <summary>
    /// Plain text with nothing filled in: the bot limits, mode names and time format are written
    /// out by hand, so a change to an option or limit has to be repeated here.
    /// </summary>
    public const string Usage = """
        usage: Zindo [options]
          --headless            run without a window, 1/60 s per frame, as fast as the machine goes
          --realtime            with --headless: pace the frames at 60 per second of wall time
          --fixed-step          window: every frame advances the game 1/60 s, so --seed and --frames replay
          --frames N            stop after N frames
          --seed S              seed the random source (0 to 18446744073709551615)
          --data-dir DIR        keep preferences and other files in DIR
          --config FILE         override settings from a JSON file of sections
          --screenshot FILE     write a PNG of the last frame drawn (window only)
          --audio-out FILE      write the mixed sound of the run to a WAV file (window or headless)
          --report FILE         write a JSON report of the scene at exit
          --save-trace FILE     append when preferences start waiting for the disk and reach it
          --now yyyy-MM-ddTHH:mm:ss   pretend the device's local time starts there
          --mode classic|flag|team    start in this game mode
          --autoplay            the player's ninja steers itself
          --bots N              bots in the arena, 1 to 10000 (default 27); the arena grows with them
          --help                show this text
        """;

    private static readonly IReadOnlyList<string> Modes = Zindo.Game.SceneSetup.GameLaunchOptions.ModeNames;

    /// <exception cref="UsageException">An unknown, repeated, incomplete or malformed option.</exception>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        // An option that is not given keeps its default, so null stays distinct from a given value
        // such as --seed 0.
        var options = new CommandLineOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // A bare "--" is refused too, as is a stray word such as the "true" in "--headless
            // true".
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                throw new UsageException(arg == "-h" ? "use --help" : $"unexpected argument \"{arg}\"");
            }

            string name = arg;
            string? inline = null;
            // Only the first "=" splits, so "--config=a=b" gives the value "a=b". "--config="
            // gives an empty string, not null, which still counts as an inline value.
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Checked after the split, so "--seed=1 --seed 2" is caught as a repeat.
            if (!seen.Add(name))
            {
                throw new UsageException($"{name} is given twice");
            }

            switch (name)
            {
                case "--headless": Flag(name, inline); options = options with { Headless = true }; break;
                case "--realtime": Flag(name, inline); options = options with { Realtime = true }; break;
                case "--fixed-step": Flag(name, inline); options = options with { FixedStep = true }; break;
                case "--autoplay": Flag(name, inline); options = options with { Autoplay = true }; break;
                case "--help": Flag(name, inline); options = options with { Help = true }; break;
                case "--frames": options = options with { Frames = ParseFrames(Value(args, ref i, name, inline)) }; break;
                case "--seed": options = options with { Seed = ParseSeed(Value(args, ref i, name, inline)) }; break;
                case "--data-dir": options = options with { DataDirectory = Path(Value(args, ref i, name, inline), name) }; break;
                case "--config": options = options with { ConfigFile = Path(Value(args, ref i, name, inline), name) }; break;
                case "--screenshot": options = options with { ScreenshotFile = Path(Value(args, ref i, name, inline), name) }; break;
                case "--audio-out": options = options with { AudioOutFile = Path(Value(args, ref i, name, inline), name) }; break;
                case "--report": options = options with { ReportFile = Path(Value(args, ref i, name, inline), name) }; break;
                case "--save-trace": options = options with { SaveTraceFile = Path(Value(args, ref i, name, inline), name) }; break;
                case "--now": options = options with { Now = ParseNow(Value(args, ref i, name, inline)) }; break;
                case "--bots": options = options with { Bots = ParseBots(Value(args, ref i, name, inline)) }; break;
                case "--mode": options = options with { Mode = ParseMode(Value(args, ref i, name, inline)) }; break;
                default: throw new UsageException($"unknown option {name}");
            }
        }

        // Tested only after the loop because options may come in any order. A --help run has to
        // pass these checks as well.
        if (options.Realtime && !options.Headless)
        {
            throw new UsageException("--realtime paces a --headless run; the window always runs in real time");
        }

        if (options.ScreenshotFile is not null && options.Headless)
        {
            throw new UsageException("--screenshot needs the window: a --headless run draws nothing");
        }

        return options;
    }

    /// <summary>
    /// Tests for null rather than empty, so "--headless=" is refused too.
    /// </summary>
    private static void Flag(string name, string? inline)
    {
        if (inline is not null)
        {
            throw new UsageException($"{name} takes no value");
        }
    }

    /// <summary>
    /// Takes the index by reference: for "--seed 7 --headless" it moves i from 0 to 1, and the
    /// loop's own step then lands on --headless.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string name, string? inline)
    {
        if (inline is not null)
        {
            return inline;
        }

        // An argument starting with "--" is taken for the next option, so such a value must be
        // written after "=". A single dash passes, and "-5" is left to the number parsers to
        // refuse.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new UsageException($"{name} needs a value");
        }

        return args[++i];
    }

    /// <summary>
    /// Rejects blank text only; whether the path exists or can be written is not checked. Inside
    /// this class the simple name Path means this method, so System.IO.Path must be qualified.
    /// </summary>
    private static string Path(string value, string name) =>
        string.IsNullOrWhiteSpace(value) ? throw new UsageException($"{name} needs a path") : value;

    /// <summary>
    /// NumberStyles.None admits digits only: no sign, spaces or separators. Zero and numbers too
    /// large for a long end in the same error.
    /// </summary>
    private static long ParseFrames(string value) =>
        long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n >= 1
            ? n
            : throw new UsageException($"--frames needs a whole number of at least 1, not \"{value}\"");

    private static ulong ParseSeed(string value) =>
        ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong s)
            ? s
            : throw new UsageException($"--seed needs a whole number from 0 to {ulong.MaxValue}, not \"{value}\"");

    /// <summary>
    /// Parsing yields a time of unspecified kind; SpecifyKind labels it local without shifting the
    /// clock, so 09:30:00 stays 09:30:00.
    /// </summary>
    private static DateTime ParseNow(string value) =>
        DateTime.TryParseExact(value, NowFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)
            ? DateTime.SpecifyKind(t, DateTimeKind.Local)
            : throw new UsageException($"--now needs a local time as {NowFormat}, not \"{value}\"");

    /// <summary>
    /// Both limits are inclusive and serve the check and the message alike. They must stay
    /// constants, since the pattern accepts nothing else.
    /// </summary>
    private static int ParseBots(string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= Zindo.Game.SceneSetup.ArenaScale.MinBots and <= Zindo.Game.SceneSetup.ArenaScale.MaxBots
            ? n
            : throw new UsageException($"--bots needs a whole number from {Zindo.Game.SceneSetup.ArenaScale.MinBots} to {Zindo.Game.SceneSetup.ArenaScale.MaxBots}, not \"{value}\"");

    /// <summary>
    /// Names must match exactly, so "Flag" is refused. The message spells the modes out and has to
    /// follow any change to the list.
    /// </summary>
    private static string ParseMode(string value) =>
        Modes.Contains(value) ? value : throw new UsageException($"--mode needs classic, flag or team, not \"{value}\"");
}
