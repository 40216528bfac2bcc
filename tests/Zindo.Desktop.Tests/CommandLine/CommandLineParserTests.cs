/*
 * Feeds argument lists to CommandLineParser.Parse and checks both outcomes: an options object, or
 * a UsageException whose message is fit to print on one line. The good case also follows the
 * options through ToLaunchOptions, where the game's own settings are made. The table of bad lines
 * pins the wording users see, so changing a message means changing its row.
 */
using Zindo.Desktop.CommandLine;

namespace Zindo.Desktop.Tests.CommandLine;

public class CommandLineParserTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        var options = CommandLineParser.Parse([
            "--headless", "--realtime", "--frames", "600", "--seed=18446744073709551615", "--data-dir", "/tmp/d",
            "--config=/tmp/c.json", "--report", "r.json", "--now", "2026-10-31T23:59:30", "--mode", "flag", "--autoplay",
            "--bots=1000",
            "--save-trace=t.txt",
        ]);

        Assert.True(options.Headless && options.Realtime && options.Autoplay);
        Assert.Equal(600, options.Frames);
        // The seed given is the largest ulong, so parsing through a signed or floating type would
        // fail here.
        Assert.Equal(ulong.MaxValue, options.Seed);
        Assert.Equal("/tmp/d", options.DataDirectory);
        Assert.Equal("/tmp/c.json", options.ConfigFile);
        Assert.Equal("r.json", options.ReportFile);
        Assert.Equal("t.txt", options.SaveTraceFile);
        Assert.Equal(new DateTime(2026, 10, 31, 23, 59, 30), options.Now);
        // DateTime equality compares only the ticks, so the line above would not notice a wrong
        // Kind.
        Assert.Equal(DateTimeKind.Local, options.Now!.Value.Kind);
        Assert.Equal("flag", options.Mode);

        // The 42 passed in, not the parsed seed, ends up in the launch options.
        var launch = options.ToLaunchOptions(42);
        Assert.Equal((42UL, "flag", true, true), (launch.Seed, launch.Mode, launch.Autoplay, launch.Headless));
        Assert.Equal(1000, launch.Bots);
        Assert.Equal(options.Now, launch.LocalNow);
    }

    [Fact]
    public void No_options_is_a_window_run_until_closed()
    {
        var options = CommandLineParser.Parse([]);
        Assert.False(options.Headless);
        // Null tells an option that was left out from one that was given a value.
        Assert.Null(options.Frames);
        Assert.Null(options.Seed);
        Assert.Null(options.Bots);
    }

    /// <summary>
    /// The first string is the expected start of the message and the rest are the arguments. A
    /// following option such as --headless is not taken as a value, but -3 and -1 are, so they get
    /// the message about numbers. 18446744073709551616 is one past the largest ulong.
    /// </summary>
    [Theory]
    [InlineData("unknown option --fast", "--fast")]
    [InlineData("unexpected argument \"play\"", "play")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames needs a whole number of at least 1, not \"0\"", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not \"-3\"", "--frames", "-3")]
    [InlineData("--frames needs a whole number of at least 1, not \"1e3\"", "--frames=1e3")]
    [InlineData("--seed needs a whole number", "--seed", "-1")]
    [InlineData("--seed needs a whole number", "--seed", "18446744073709551616")]
    [InlineData("--now needs a local time as yyyy-MM-ddTHH:mm:ss", "--now", "2026-13-01T00:00:00")]
    [InlineData("--now needs a local time as yyyy-MM-ddTHH:mm:ss", "--now", "2026-12-01 10:00:00")]
    [InlineData("--mode needs classic, flag or team, not \"Classic\"", "--mode", "Classic")]
    [InlineData("--bots needs a whole number from 1 to 10000, not \"0\"", "--bots", "0")]
    [InlineData("--bots needs a whole number from 1 to 10000, not \"10001\"", "--bots=10001")]
    [InlineData("--bots needs a whole number from 1 to 10000, not \"many\"", "--bots", "many")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--seed is given twice", "--seed", "1", "--seed=2")]
    [InlineData("--data-dir needs a path", "--data-dir=")]
    [InlineData("--realtime paces a --headless run", "--realtime")]
    [InlineData("--screenshot needs the window", "--headless", "--screenshot", "a.png")]
    public void Bad_command_lines_give_a_one_line_reason(string reason, params string[] args)
    {
        var error = Assert.Throws<UsageException>(() => CommandLineParser.Parse(args));
        // Only the start is compared, so a message may go on after the part listed in the table.
        Assert.StartsWith(reason, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }
}
