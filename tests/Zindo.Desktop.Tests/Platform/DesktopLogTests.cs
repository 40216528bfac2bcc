/*
 * Checks that a log whose file cannot be written neither throws nor hides the loss: the lines
 * still reach the console writer, and so does a message about the file.
 */
using Zindo.Desktop.Logging;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Tests.Platform;

public class DesktopLogTests
{
    [LinuxFact]
    public void A_log_file_on_a_full_disk_never_throws_and_the_lost_end_is_told_on_standard_error()
    {
        var console = new StringWriter();
        var sink = new DesktopLog(console);

        // Every write to this device fails as a full disk does.
        sink.Attach(new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 4096), "/dev/full");
        for (int i = 0; i < 100; i++)
        {
            sink.Write(LogLevel.Info, "line " + i);
        }

        sink.Dispose();
        // Disposing twice must do no harm. The failed write may surface only when buffered text is
        // flushed, so closing must not throw either.
        sink.Dispose();

        string text = console.ToString();
        Assert.Contains("line 99", text, StringComparison.Ordinal);
        Assert.Contains("could not be written", text, StringComparison.Ordinal);
    }
}
