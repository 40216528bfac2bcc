namespace Zindo.Game.Match;

/// <summary>
/// The ranking behind the scoreboard: ids, scores and names of every ninja, sorted together by score, highest
/// first. The lists are reused from frame to frame; nothing is allocated once they have grown to the arena's size.
/// </summary>
public sealed class ScoreboardRanking
{
    /// <summary>Longest name shown in full; longer ones are cut and end in ".".</summary>
    public const int MaxNameLength = 12;

    public readonly List<int> ids = new(32);
    public readonly List<int> scores = new(32);
    public readonly List<string> names = new(32);

    public int Count => ids.Count;

    public void Clear()
    {
        ids.Clear();
        scores.Clear();
        names.Clear();
    }

    public void Add(int id, int score, string name)
    {
        ids.Add(id);
        scores.Add(score);
        names.Add(name);
    }

    /// <summary>Below this many entries the plain selection sort is the cheaper one.</summary>
    public const int TreeThreshold = 64;

    private int[] _tree = [];
    private int _leaves;

    /// <summary>
    /// Selection sort, highest score first. For each position the highest score from there to the end is found
    /// scanning forward, and a later entry replaces the current best only when strictly higher, so the first of
    /// equal scores wins. Returns the position the entry with <paramref name="playerId"/> was placed at, or −1.
    /// </summary>
    public int Sort(int playerId) => SortFirst(playerId, int.MaxValue);

    /// <summary>
    /// The selection sort's result for its first <paramref name="places"/> positions and for the entry with
    /// <paramref name="playerId"/> (whose position is returned, or −1), exactly as <see cref="Sort"/> would place
    /// them; later positions are left in no particular order. Long lists find each place's best in a tree of
    /// running maxima instead of a scan, which places the same entry: the highest score, the lowest position
    /// among equals.
    /// </summary>
    public int SortFirst(int playerId, int places)
    {
        int n = ids.Count;
        if (n < TreeThreshold)
        {
            return SelectionSort(playerId, n);
        }

        bool playerPresent = ids.Contains(playerId);
        BuildTree(n);
        int playerPosition = -1;
        for (int p = 0; p < n; p++)
        {
            if (p >= places && (playerPosition >= 0 || !playerPresent))
            {
                break;
            }

            int best = _tree[1];
            if (best != p)
            {
                Swap(ids, p, best);
                Swap(scores, p, best);
                Swap(names, p, best);
                Refresh(best);
            }

            Remove(p);
            if (ids[p] == playerId)
            {
                playerPosition = p;
            }
        }

        return playerPosition;
    }

    private int SelectionSort(int playerId, int n)
    {
        int playerPosition = -1;
        for (int p = 0; p < n; p++)
        {
            int best = p;
            for (int i = p + 1; i < n; i++)
            {
                if (scores[i] > scores[best])
                {
                    best = i;
                }
            }

            if (best != p)
            {
                Swap(ids, p, best);
                Swap(scores, p, best);
                Swap(names, p, best);
            }

            if (ids[p] == playerId)
            {
                playerPosition = p;
            }
        }

        return playerPosition;
    }

    // Node k holds the position of the best entry below it (−1 for none); leaves start at _leaves.
    private void BuildTree(int n)
    {
        _leaves = 1;
        while (_leaves < n)
        {
            _leaves *= 2;
        }

        if (_tree.Length < 2 * _leaves)
        {
            _tree = new int[2 * _leaves];
        }

        for (int i = 0; i < _leaves; i++)
        {
            _tree[_leaves + i] = i < n ? i : -1;
        }

        for (int k = _leaves - 1; k >= 1; k--)
        {
            _tree[k] = Better(_tree[2 * k], _tree[(2 * k) + 1]);
        }
    }

    private void Remove(int position)
    {
        _tree[_leaves + position] = -1;
        Climb(_leaves + position);
    }

    private void Refresh(int position) => Climb(_leaves + position);

    private void Climb(int node)
    {
        for (int k = node / 2; k >= 1; k /= 2)
        {
            _tree[k] = Better(_tree[2 * k], _tree[(2 * k) + 1]);
        }
    }

    /// <summary>The higher score; the lower position among equals (what the forward scan keeps).</summary>
    private int Better(int a, int b)
    {
        if (a < 0)
        {
            return b;
        }

        if (b < 0)
        {
            return a;
        }

        return scores[b] > scores[a] || (scores[b] == scores[a] && b < a) ? b : a;
    }

    /// <summary>True when the entry with <paramref name="id"/> is among the first <paramref name="count"/> entries.</summary>
    public bool IsAmongFirst(int id, int count)
    {
        int n = Math.Min(count, ids.Count);
        for (int i = 0; i < n; i++)
        {
            if (ids[i] == id)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A name of more than 12 characters becomes its first 12 followed by ".".</summary>
    public static string CutName(string name) => name.Length > MaxNameLength ? string.Concat(name.AsSpan(0, MaxNameLength), ".") : name;

    private static void Swap<T>(List<T> list, int a, int b) => (list[a], list[b]) = (list[b], list[a]);
}
