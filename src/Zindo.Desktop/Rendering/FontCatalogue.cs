using System.Globalization;

namespace Zindo.Desktop.Rendering;

/// <summary>
/// The machine's fonts in fontconfig's order of preference for sans-serif text, each with the characters it
/// covers: where a character the main font lacks is looked for. Read once (one fontconfig call) at start-up.
/// </summary>
internal sealed class FontCatalogue
{
    private readonly List<Entry> _entries;

    public FontCatalogue(IEnumerable<Entry> entries) => _entries = entries.ToList();

    public static FontCatalogue Empty { get; } = new([]);

    public int Count => _entries.Count;

    /// <summary>The first file raylib can read that covers <paramref name="codepoint"/>, other than those in <paramref name="skip"/>.</summary>
    public string? Find(int codepoint, Func<string, bool> skip)
    {
        foreach (var e in _entries)
        {
            if (e.Covers(codepoint) && !skip(e.Path) && FontFinder.IsUsable(e.Path))
            {
                return e.Path;
            }
        }

        return null;
    }

    /// <summary>Whether the catalogue knows <paramref name="path"/>, and if so whether it covers <paramref name="codepoint"/>.</summary>
    public bool? Covers(string path, int codepoint)
    {
        foreach (var e in _entries)
        {
            if (e.Path == path)
            {
                return e.Covers(codepoint);
            }
        }

        return null;
    }

    /// <summary>Lines of "file TAB charset" as fontconfig prints them; a charset is hex code points and ranges ("20-7e a0").</summary>
    public static FontCatalogue Parse(string listing)
    {
        var entries = new List<Entry>();
        foreach (var line in listing.Split('\n'))
        {
            int tab = line.IndexOf('\t', StringComparison.Ordinal);
            if (tab <= 0)
            {
                continue;
            }

            var ranges = new List<(int From, int To)>();
            foreach (var part in line[(tab + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int dash = part.IndexOf('-', StringComparison.Ordinal);
                string from = dash < 0 ? part : part[..dash];
                string to = dash < 0 ? part : part[(dash + 1)..];
                if (int.TryParse(from, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int a)
                    && int.TryParse(to, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int b) && a <= b)
                {
                    ranges.Add((a, b));
                }
            }

            ranges.Sort();
            entries.Add(new Entry(line[..tab].Trim(), [.. ranges]));
        }

        return new FontCatalogue(entries);
    }

    /// <summary>Asks fontconfig; empty where there is none (Windows, a machine without it, a call that fails or hangs).</summary>
    public static FontCatalogue Query()
    {
        string? listing = FontFinder.RunFcMatch(3000, "--sort", "--format=%{file}\t%{charset}\n", "sans-serif");
        return listing is null ? Empty : Parse(listing);
    }

    /// <summary>One font file and its sorted, merged-or-not code point ranges.</summary>
    public sealed record Entry(string Path, (int From, int To)[] Ranges)
    {
        public bool Covers(int codepoint)
        {
            int lo = 0, hi = Ranges.Length - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >>> 1;
                var r = Ranges[mid];
                if (codepoint < r.From)
                {
                    hi = mid - 1;
                }
                else if (codepoint > r.To)
                {
                    lo = mid + 1;
                }
                else
                {
                    return true;
                }
            }

            return false;
        }
    }
}
