using System.Globalization;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Loop;

/// <summary>A window rectangle in desktop coordinates.</summary>
internal readonly record struct WindowRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;
}

/// <summary>
/// Where the window was when the game last closed, kept in the preference store ("window.placement":
/// "x,y,width,height" of the windowed window; full screen is the player setting "window.fullscreen"). It comes
/// back only onto a monitor that is still there: a window whose title strip would lie off every monitor is centred
/// on the first one, and none is bigger than its monitor.
/// </summary>
internal static class WindowPlacement
{
    public const string PreferenceKey = "window.placement";

    /// <summary>Pixels of the window's top strip that must lie on a monitor for it to be reachable with the mouse.</summary>
    private const int Grip = 48;

    public static WindowRect? Load(IPreferenceStore store)
    {
        var parts = store.GetString(PreferenceKey, string.Empty).Split(',');
        if (parts.Length != 4)
        {
            return null;
        }

        var v = new int[4];
        for (int i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v[i]))
            {
                return null;
            }
        }

        return v[2] > 0 && v[3] > 0 ? new WindowRect(v[0], v[1], v[2], v[3]) : null;
    }

    public static void Save(IPreferenceStore store, WindowRect rect) =>
        store.SetString(PreferenceKey, string.Create(CultureInfo.InvariantCulture, $"{rect.X},{rect.Y},{rect.Width},{rect.Height}"));

    /// <summary>The saved rectangle moved and shrunk as needed so it sits on one of <paramref name="monitors"/>.</summary>
    public static WindowRect Clamp(WindowRect saved, ReadOnlySpan<WindowRect> monitors, int minWidth, int minHeight)
    {
        if (monitors.Length == 0)
        {
            return saved;
        }

        WindowRect? home = null;
        foreach (var m in monitors)
        {
            int overlapX = Math.Min(saved.Right, m.Right) - Math.Max(saved.X, m.X);
            bool stripOn = saved.Y >= m.Y && saved.Y + Grip <= m.Bottom;
            if (overlapX >= Grip && stripOn)
            {
                home = m;
                break;
            }
        }

        var monitor = home ?? monitors[0];
        int width = Math.Clamp(saved.Width, Math.Min(minWidth, monitor.Width), monitor.Width);
        int height = Math.Clamp(saved.Height, Math.Min(minHeight, monitor.Height), monitor.Height);
        if (home is null)
        {
            return new WindowRect(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height);
        }

        int x = Math.Clamp(saved.X, monitor.X, monitor.Right - width);
        int y = Math.Clamp(saved.Y, monitor.Y, monitor.Bottom - height);
        return new WindowRect(x, y, width, height);
    }
}
