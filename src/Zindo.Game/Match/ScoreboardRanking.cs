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

    /// <summary>
    /// Selection sort, highest score first. For each position the highest score from there to the end is found
    /// scanning forward, and a later entry replaces the current best only when strictly higher, so the first of
    /// equal scores wins. Returns the position the entry with <paramref name="playerId"/> was placed at, or −1.
    /// </summary>
    public int Sort(int playerId)
    {
        int playerPosition = -1;
        int n = ids.Count;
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
