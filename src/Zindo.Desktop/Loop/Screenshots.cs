using System.Globalization;
using Zindo.Engine.Platform;
using Zindo.Desktop.App;
using Zindo.Desktop.Rendering;

namespace Zindo.Desktop.Loop;

/// <summary>F12: the frame about to be drawn goes to &lt;data-dir&gt;/screenshots/ as a PNG, and a toast names it.</summary>
internal static class Screenshots
{
    public const string Folder = "screenshots";

    public static void Take(SceneDrawer drawer, CompositionRoot root)
    {
        string folder = Path.Combine(root.DataDirectory, Folder);
        string name = FreeName(folder, root.Services.WallClock.LocalNow);
        string path = Path.Combine(folder, name);
        drawer.CaptureNextFrame(path, written =>
        {
            if (written)
            {
                root.Notices.Show("Screenshot saved: " + name);
                root.Log.Info("screenshot saved: " + path);
            }
            else
            {
                root.Notices.Show("The screenshot could not be saved");
            }
        });
    }

    /// <summary>"zindo-20261224-210512.png", with "-2", "-3"… when several are taken within a second.</summary>
    public static string FreeName(string folder, DateTime localNow)
    {
        string stem = "zindo-" + localNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = stem + ".png";
        for (int i = 2; File.Exists(Path.Combine(folder, name)); i++)
        {
            name = $"{stem}-{i}.png";
        }

        return name;
    }
}
