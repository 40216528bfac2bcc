/*
 * Checks which addresses SystemLinkOpener hands to the desktop's opener program and how it builds
 * the command. A delegate takes the place of starting a process, so the tests inspect the
 * ProcessStartInfo, or see that none was made.
 */
using System.Diagnostics;
using Zindo.Desktop.Platform;
using Zindo.Engine.Platform;
using Zindo.Testing;

namespace Zindo.Desktop.Tests.Platform;

public class SystemLinkOpenerTests
{
    [Theory]
    [InlineData("https://example.com/page?a=1&b=2")]
    [InlineData("http://example.com/$(rm -rf ~)")]
    [InlineData("mailto:team@example.com")]
    public async Task Allowed_addresses_go_to_the_opener_as_one_argument_without_a_shell(string address)
    {
        // Awaited with a limit, so the launch may happen on another thread after Open has
        // returned.
        var started = new TaskCompletionSource<ProcessStartInfo>();
        var opener = new SystemLinkOpener(new MemoryLog(), info => { started.SetResult(info); return true; });

        Assert.True(opener.Open(address));
        var info = await started.Task.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.False(info.UseShellExecute);
        Assert.Equal(string.Empty, info.Arguments);
        var argument = Assert.Single(info.ArgumentList);
        // The normalized form is what gets passed: spaces in the second case arrive as %20.
        Assert.Equal(new Uri(address).AbsoluteUri, argument);
        Assert.Contains(Path.GetFileNameWithoutExtension(info.FileName), new[] { "xdg-open", "open", "explorer" });
    }

    /// <summary>
    /// On Unix .NET parses a rooted path as an absolute file address, so parsing alone cannot be
    /// the test for acceptance.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("")]
    public void Other_addresses_are_refused_and_nothing_starts(string address)
    {
        bool ran = false;
        var log = new MemoryLog();
        var opener = new SystemLinkOpener(log, _ => ran = true);

        Assert.False(opener.Open(address));
        Assert.False(ran);
        Assert.True(log.Contains(LogLevel.Warning, "refused"));
    }
}
