/*
 * Paints the window icon and checks its size, a transparent corner, a solid centre and a spread of
 * opaque colours.
 */
using Zindo.Desktop.Art;

namespace Zindo.Desktop.Tests.Art;

public class WindowIconArtTests
{
    [Fact]
    public void The_icon_is_a_figure_on_a_clear_square()
    {
        var icon = WindowIconArt.Paint();
        byte Alpha(int x, int y) => icon.Pixels[(y * icon.Width + x) * 4 + 3];

        Assert.Equal((WindowIconArt.Size, WindowIconArt.Size), (icon.Width, icon.Height));
        Assert.Equal(0, Alpha(62, 1));                         // a corner the figure leaves free
        Assert.Equal(255, Alpha(icon.Width / 2, icon.Height / 2));
        var colours = new HashSet<int>();
        for (int i = 0; i < icon.Pixels.Length; i += 4)
        {
            if (icon.Pixels[i + 3] == 255)
            {
                // Packs the four channel bytes into one int, so the set counts distinct colours
                // whatever the byte order.
                colours.Add(BitConverter.ToInt32(icon.Pixels, i));
            }
        }

        Assert.True(colours.Count > 12, $"only {colours.Count} solid colours: a flat blob, not a picture");
    }
}
