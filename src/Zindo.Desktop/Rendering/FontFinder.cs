using System.Diagnostics;

namespace Zindo.Desktop.Rendering;

/// <summary>
/// Finds a sans-serif TrueType font on this machine: the configured file, what fontconfig matches for
/// "sans-serif", then the usual places of common fonts. Null when there is none (the built-in font is used).
/// </summary>
internal static class FontFinder
{
    private static readonly string[] RegularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private static readonly string[] BoldPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    /// <param name="matched">What fontconfig already named for this face, when known; saves asking it again.</param>
    public static string? Find(bool bold, string configured = "", string? matched = null)
    {
        if (!string.IsNullOrEmpty(configured))
        {
            return File.Exists(configured) ? configured : null;
        }

        matched ??= FontConfigMatch(bold ? "sans-serif:bold" : "sans-serif");
        if (matched is not null && IsUsable(matched))
        {
            return matched;
        }

        return (bold ? BoldPaths : RegularPaths).FirstOrDefault(File.Exists);
    }

    /// <summary>raylib reads TrueType and OpenType files.</summary>
    internal static bool IsUsable(string path) =>
        File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static string? FontConfigMatch(string pattern)
    {
        string path = RunFcMatch(2000, "--format=%{file}", pattern)?.Trim() ?? string.Empty;
        return path.Length > 0 ? path : null;
    }

    /// <summary>What fontconfig's fc-match prints for the arguments (passed as a list, no shell); null without fontconfig or when it fails or hangs.</summary>
    internal static string? RunFcMatch(int timeoutMs, params string[] arguments)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in arguments)
            {
                info.ArgumentList.Add(a);
            }

            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeoutMs))
            {
                process.Kill();
                return null;
            }

            return output.Result;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
