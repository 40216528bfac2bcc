using Zindo.Desktop.Loop;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Tests.Platform;

public class WindowPlacementTests
{
    private static readonly WindowRect[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    [InlineData(100, 80, 1280, 720, 100, 80, 1280, 720)]        // where it was
    [InlineData(2100, 100, 1000, 700, 2100, 100, 1000, 700)]    // on the second monitor
    [InlineData(5000, 300, 1280, 720, 320, 180, 1280, 720)]     // its monitor is gone: centred on the first
    [InlineData(200, -400, 1280, 720, 320, 180, 1280, 720)]     // title strip above every monitor
    [InlineData(1800, 900, 1280, 720, 640, 360, 1280, 720)]     // hanging off the edges: pulled back on
    [InlineData(2000, 50, 3000, 2000, 1920, 0, 1280, 1024)]     // bigger than its monitor: shrunk to it
    public void A_remembered_window_comes_back_on_a_visible_monitor(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        Assert.Equal(new WindowRect(ex, ey, ew, eh), WindowPlacement.Clamp(new WindowRect(x, y, w, h), TwoMonitors, 480, 270));
    }

    [Theory]
    [InlineData("10,20,1280,720", true)]
    [InlineData("-1920,0,800,600", true)]
    [InlineData("10,20,0,720", false)]
    [InlineData("10,20,1280", false)]
    [InlineData("a,b,c,d", false)]
    public void The_placement_round_trips_and_a_damaged_one_is_ignored(string stored, bool readable)
    {
        var store = new InMemoryPreferenceStore();
        store.SetString(WindowPlacement.PreferenceKey, stored);

        var rect = WindowPlacement.Load(store);

        Assert.Equal(readable, rect is not null);
        if (rect is { } r)
        {
            WindowPlacement.Save(store, r);
            Assert.Equal(stored, store.GetString(WindowPlacement.PreferenceKey));
        }
    }
}
