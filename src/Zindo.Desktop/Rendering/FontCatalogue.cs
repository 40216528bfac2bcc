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

    /// <summary>The file of fontconfig's best match for sans-serif (the listing's first line), or null when the listing is empty.</summary>
    public string? BestMatch => _entries.Count > 0 ? _entries[0].Path : null;

    /// <summary>The first font that covers <paramref name="codepoint"/> and can be read (a font file, or a face of a collection), other than those in <paramref name="skip"/>.</summary>
    public Entry? Find(int codepoint, Func<Entry, bool> skip)
    {
        foreach (var e in _entries)
        {
            if (e.Covers(codepoint) && !skip(e) && (FontFinder.IsUsable(e.Path) || (FontCollection.IsCollection(e.Path) && File.Exists(e.Path))))
            {
                return e;
            }
        }

        return null;
    }

    /// <summary>Whether the catalogue knows <paramref name="path"/>, and if so whether it covers <paramref name="codepoint"/>.</summary>
    public bool? Covers(string path, int codepoint)
    {
        foreach (var e in _entries)
        {
            if (e.Path == path && e.Index == 0)
            {
                return e.Covers(codepoint);
            }
        }

        return null;
    }

    /// <summary>Lines of "file TAB face index TAB charset" as fontconfig prints them (the index may be left out); a charset is hex code points and ranges ("20-7e a0").</summary>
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

            var fields = line.Split('\t');
            int index = 0;
            if (fields.Length >= 3 && !int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out index))
            {
                continue;
            }

            var ranges = new List<(int From, int To)>();
            foreach (var part in fields[^1].Split(' ', StringSplitOptions.RemoveEmptyEntries))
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
            entries.Add(new Entry(fields[0].Trim(), index, [.. ranges]));
        }

        return new FontCatalogue(entries);
    }

    /// <summary>Asks fontconfig; empty where there is none (Windows, a machine without it, a call that fails or hangs).</summary>
    public static FontCatalogue Query()
    {
        string? listing = FontFinder.RunFcMatch(3000, "--sort", "--format=%{file}\t%{index}\t%{charset}\n", "sans-serif");
        return listing is null ? Empty : Parse(listing);
    }

    /// <summary>One font (a file, or face <see cref="Index"/> of a collection) and its sorted code point ranges.</summary>
    public sealed record Entry(string Path, int Index, (int From, int To)[] Ranges)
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
