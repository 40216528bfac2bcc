using Zindo.Desktop.App;
using Zindo.Desktop.CommandLine;

namespace Zindo.Desktop.Tests.App;

[Collection(RunAlone.Name)]
public class HeadlessAllocationTests
{
    [Fact]
    public void Headless_frames_of_the_composed_scene_allocate_nothing_once_it_runs()
    {
        using var dir = new TempDirectory();
        var options = CommandLineParser.Parse(["--headless", "--data-dir", dir.Path]);
        var settings = Configuration.SettingsLoader.Load(null);
        using var root = new CompositionRoot(options, settings, Configuration.DesktopSettings.From(settings), new Zindo.Testing.MemoryLog(), dir.Path, 5);
        Func<bool> never = () => false;

        // Past the one-off start-up work (the service package's first ad request waits six seconds) and a minute
        // of the bots' fighting, which warms every pooled sequence up.
        Loop.HeadlessLoop.Run(root.Scene, root.ManualClock!, CompositionRoot.FrameSeconds, 3600, false, never);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Loop.HeadlessLoop.Run(root.Scene, root.ManualClock!, CompositionRoot.FrameSeconds, 300, false, never);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The bots' kills, deaths and respawns included, these frames allocate nothing.
        Assert.True(allocated == 0, $"{allocated} bytes in 300 frames");
    }
}
