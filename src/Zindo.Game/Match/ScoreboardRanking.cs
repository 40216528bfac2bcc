using System.Collections;

namespace Zindo.Game.Match;

/// <summary>
/// The ranking behind the scoreboard: ids, scores and names of every ninja, placed by score, highest first, the
/// way a forward-scanning selection sort with swaps places them. The entries are kept as added and the ranking
/// is a list of places; nothing is allocated once the arrays have grown to the arena's size.
/// </summary>
public sealed class ScoreboardRanking
{
    /// <summary>Longest name shown in full; longer ones are cut and end in ".".</summary>
    public const int MaxNameLength = 12;

    /// <summary>Below this many entries the plain selection sort is the cheaper one.</summary>
    public const int SelectionThreshold = 64;

    // With up to this many places asked for, only the entries that can reach them are sorted.
    private const int TopTracked = 8;

    private int[] _ids = new int[32];
    private int[] _scores = new int[32];
    private string[] _names = new string[32];

    // Place → entry.
    private int[] _order = new int[32];
    private int _count;

    // Work of the grouped selection, per entry: its place now, whether a swap has moved it, and the entries by score.
    private int[] _placeOf = [];
    private bool[] _moved = [];
    private int[] _byScore = [];
    private int[] _scratch = [];
    private long[] _movedKeys = [];

    public ScoreboardRanking()
    {
        ids = new Column<int>(this, static (r, e) => r._ids[e]);
        scores = new Column<int>(this, static (r, e) => r._scores[e]);
        names = new Column<string>(this, static (r, e) => r._names[e]);
    }

    /// <summary>Ids in rank order (see <see cref="SortFirst"/> for which places are settled).</summary>
    public IReadOnlyList<int> ids { get; }

    /// <summary>Scores in rank order.</summary>
    public IReadOnlyList<int> scores { get; }

    /// <summary>Names in rank order.</summary>
    public IReadOnlyList<string> names { get; }

    public int Count => _count;

    public int IdAt(int place) => _ids[Entry(place)];

    public int ScoreAt(int place) => _scores[Entry(place)];

    public string NameAt(int place) => _names[Entry(place)];

    public void Clear() => _count = 0;

    public void Add(int id, int score, string name)
    {
        if (_count == _ids.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _ids, size);
            Array.Resize(ref _scores, size);
            Array.Resize(ref _names, size);
            Array.Resize(ref _order, size);
        }

        _ids[_count] = id;
        _scores[_count] = score;
        _names[_count] = name;
        _order[_count] = _count;
        _count++;
    }

    /// <summary>
    /// Selection sort, highest score first. For each place the highest score from there to the end is found
    /// scanning forward, and a later entry replaces the current best only when strictly higher, so the first of
    /// equal scores wins; it swaps places with the entry that was there. Returns the place the entry with
    /// <paramref name="playerId"/> was given, or −1.
    /// </summary>
    public int Sort(int playerId) => SortFirst(playerId, int.MaxValue);

    /// <summary>
    /// The selection sort's result for its first <paramref name="places"/> places and for the entry with
    /// <paramref name="playerId"/> (whose place is returned, or −1), exactly as <see cref="Sort"/> would place
    /// them; later places are left as the sort had them when it stopped. Long lists are placed a score at a time
    /// (see <see cref="PlaceByGroups"/>) instead of scanning for each place.
    /// </summary>
    public int SortFirst(int playerId, int places)
    {
        int n = _count;
        return n < SelectionThreshold ? SelectionSort(playerId, n) : PlaceByGroups(playerId, places, n);
    }

    private int SelectionSort(int playerId, int n)
    {
        var order = _order.AsSpan(0, n);
        var scores = _scores;
        int playerPlace = -1;
        for (int p = 0; p < n; p++)
        {
            int best = p;
            for (int i = p + 1; i < n; i++)
            {
                if (scores[order[i]] > scores[order[best]])
                {
                    best = i;
                }
            }

            (order[p], order[best]) = (order[best], order[p]);
            if (_ids[order[p]] == playerId)
            {
                playerPlace = p;
            }
        }

        return playerPlace;
    }

    /// <summary>
    /// The selection sort's places worked out one score at a time, highest first. While the entries of one score
    /// are being placed each is the first remaining of the highest score, so they go in the order of the places
    /// they hold when their turn comes, and none of them is moved meanwhile: only the entry sitting on the place
    /// being filled moves, to the place the chosen one left. An entry never moved that way still holds its
    /// starting place, so the entries of a score stand in starting order but for the few moved ones, which are
    /// merged in by their places now. Every chosen entry then makes the very swap the scan would make.
    /// </summary>
    private int PlaceByGroups(int playerId, int places, int n)
    {
        EnsureWork(n);
        var order = _order.AsSpan(0, n);
        var placeOf = _placeOf.AsSpan(0, n);
        var moved = _moved.AsSpan(0, n);
        var scores = _scores;
        var ids = _ids;

        // Only entries scoring at least the lower of the last asked place's score and the player's best can be
        // chosen before the placing stops; the rest never need sorting.
        bool playerPresent = false;
        int playerBest = int.MinValue;
        int max = int.MinValue;
        Span<int> top = stackalloc int[TopTracked];
        int kept = places <= TopTracked ? places : 0;
        int held = 0;
        for (int q = 0; q < n; q++)
        {
            int e = order[q];
            placeOf[e] = q;
            moved[e] = false;
            int s = scores[e];
            max = Math.Max(max, s);
            if (ids[e] == playerId)
            {
                playerPresent = true;
                playerBest = Math.Max(playerBest, s);
            }

            if (kept > 0 && (held < kept || s > top[held - 1]))
            {
                int at = held < kept ? held++ : held - 1;
                while (at > 0 && top[at - 1] < s)
                {
                    top[at] = top[at - 1];
                    at--;
                }

                top[at] = s;
            }
        }

        int lowest = kept > 0 && held == kept ? top[kept - 1] : int.MinValue;
        if (playerPresent)
        {
            lowest = Math.Min(lowest, playerBest);
        }

        int tracked = 0;
        var byScore = _byScore.AsSpan(0, n);
        foreach (int e in order)
        {
            if (scores[e] >= lowest)
            {
                byScore[tracked++] = e;
            }
        }

        byScore = byScore[..tracked];
        SortByScore(byScore, max, lowest);

        int playerPlace = -1;
        int p = 0;
        for (int g = 0; g < byScore.Length;)
        {
            int score = scores[byScore[g]];
            int end = g + 1;
            while (end < byScore.Length && scores[byScore[end]] == score)
            {
                end++;
            }

            var group = byScore[g..end];
            InPlaceOrder(group, placeOf, moved);
            foreach (int chosen in group)
            {
                int from = placeOf[chosen];
                if (from != p)
                {
                    int displaced = order[p];
                    order[from] = displaced;
                    placeOf[displaced] = from;
                    moved[displaced] = true;
                    order[p] = chosen;
                    placeOf[chosen] = p;
                }

                if (ids[chosen] == playerId)
                {
                    playerPlace = p;
                }

                p++;
                if (p >= places && (playerPlace >= 0 || !playerPresent))
                {
                    return playerPlace;
                }
            }

            g = end;
        }

        return playerPlace;
    }

    /// <summary>
    /// Sorts the entries by score, highest first, keeping their order among equal scores: a stable radix sort,
    /// a byte of the distance below the top score a pass.
    /// </summary>
    private void SortByScore(Span<int> sorted, int max, int min)
    {
        uint range = unchecked((uint)max - (uint)min);
        if (range == 0)
        {
            return;
        }

        var scores = _scores;
        var from = sorted;
        var to = _scratch.AsSpan(0, sorted.Length);
        Span<int> starts = stackalloc int[256];
        int bits = 32 - System.Numerics.BitOperations.LeadingZeroCount(range);
        for (int shift = 0; shift < bits; shift += 8)
        {
            starts.Clear();
            foreach (int e in from)
            {
                starts[(int)((unchecked((uint)max - (uint)scores[e]) >> shift) & 0xFF)]++;
            }

            int total = 0;
            for (int d = 0; d < starts.Length; d++)
            {
                int c = starts[d];
                starts[d] = total;
                total += c;
            }

            foreach (int e in from)
            {
                to[starts[(int)((unchecked((uint)max - (uint)scores[e]) >> shift) & 0xFF)]++] = e;
            }

            var swap = from;
            from = to;
            to = swap;
        }

        if (from != sorted)
        {
            from.CopyTo(sorted);
        }
    }

    /// <summary>Puts one score's entries in the order of the places they hold now.</summary>
    private void InPlaceOrder(Span<int> group, ReadOnlySpan<int> placeOf, ReadOnlySpan<bool> moved)
    {
        int shifted = 0;
        foreach (int e in group)
        {
            if (moved[e])
            {
                shifted++;
            }
        }

        if (shifted == 0)
        {
            return;
        }

        // The unmoved ones keep their starting order; the moved ones are sorted by place and merged in.
        var keys = _movedKeys.AsSpan(0, shifted);
        var stay = _scratch.AsSpan(0, group.Length - shifted);
        int k = 0, s = 0;
        foreach (int e in group)
        {
            if (moved[e])
            {
                keys[k++] = ((long)placeOf[e] << 32) | (uint)e;
            }
            else
            {
                stay[s++] = e;
            }
        }

        keys.Sort();
        int a = 0, b = 0;
        for (int i = 0; i < group.Length; i++)
        {
            if (b == keys.Length || (a < stay.Length && placeOf[stay[a]] < (int)(keys[b] >> 32)))
            {
                group[i] = stay[a++];
            }
            else
            {
                group[i] = (int)(uint)keys[b++];
            }
        }
    }

    private void EnsureWork(int n)
    {
        if (_placeOf.Length < n)
        {
            int size = _ids.Length;
            _placeOf = new int[size];
            _moved = new bool[size];
            _byScore = new int[size];
            _scratch = new int[size];
            _movedKeys = new long[size];
        }
    }

    private int Entry(int place) => (uint)place < (uint)_count ? _order[place] : throw new ArgumentOutOfRangeException(nameof(place));

    /// <summary>True when the entry with <paramref name="id"/> is among the first <paramref name="count"/> entries.</summary>
    public bool IsAmongFirst(int id, int count)
    {
        int n = Math.Min(count, _count);
        for (int i = 0; i < n; i++)
        {
            if (_ids[_order[i]] == id)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A name of more than 12 characters becomes its first 12 followed by ".".</summary>
    public static string CutName(string name) => name.Length > MaxNameLength ? string.Concat(name.AsSpan(0, MaxNameLength), ".") : name;

    /// <summary>One column of the entries, read in rank order.</summary>
    private sealed class Column<T>(ScoreboardRanking ranking, Func<ScoreboardRanking, int, T> value) : IReadOnlyList<T>
    {
        public T this[int place] => value(ranking, ranking.Entry(place));

        public int Count => ranking._count;

        public IEnumerator<T> GetEnumerator()
        {
            for (int i = 0; i < ranking._count; i++)
            {
                yield return this[i];
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
