namespace Zindo.Desktop.Art;

/// <summary>
/// The art cache's textures handed to the window one by one as they are read, before the file's seal is known, so
/// the window takes each to the GPU while the rest is still read. What was fed is used only when the art the read
/// ends with is that cache, texture for texture (<see cref="FedWhole"/>); otherwise it is thrown away.
/// </summary>
internal sealed class ArtFeed
{
    private readonly Queue<ArtTexture> _textures = new();
    private int _signals;

    /// <summary>Counts every texture fed and every <see cref="Wake"/>: what <see cref="WaitPast"/> waits on.</summary>
    public int Signals
    {
        get
        {
            lock (_textures)
            {
                return _signals;
            }
        }
    }

    /// <summary>Any thread: the next texture read.</summary>
    public void Add(ArtTexture texture)
    {
        lock (_textures)
        {
            _textures.Enqueue(texture);
            _signals++;
            Monitor.PulseAll(_textures);
        }
    }

    /// <summary>Any thread: something else the reader waits for has happened (the read ended, the fonts are ready).</summary>
    public void Wake()
    {
        lock (_textures)
        {
            _signals++;
            Monitor.PulseAll(_textures);
        }
    }

    public bool TryTake(out ArtTexture texture)
    {
        lock (_textures)
        {
            return _textures.TryDequeue(out texture!);
        }
    }

    /// <summary>Returns once <see cref="Signals"/> is past <paramref name="seen"/>.</summary>
    public void WaitPast(int seen)
    {
        lock (_textures)
        {
            while (_signals == seen)
            {
                Monitor.Wait(_textures);
            }
        }
    }

    /// <summary>True when <paramref name="fed"/> are exactly <paramref name="art"/>'s textures, in order: the read that fed them is the art.</summary>
    public static bool FedWhole(IReadOnlyList<ArtTexture> fed, PaintedArt art)
    {
        if (fed.Count != art.Textures.Count)
        {
            return false;
        }

        for (int i = 0; i < fed.Count; i++)
        {
            if (!ReferenceEquals(fed[i], art.Textures[i]))
            {
                return false;
            }
        }

        return true;
    }
}
