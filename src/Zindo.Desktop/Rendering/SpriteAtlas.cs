using Raylib_cs;
using Zindo.Desktop.Art;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Rendering;

/// <summary>
/// All art, painted at start (in parallel, or read from the art cache) and uploaded as atlas pages with mipmaps; tiled art gets a
/// texture of its own so it can repeat. Lookups by sprite name cost a dictionary read; an unknown name draws
/// the fallback art and is logged once.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    private readonly Dictionary<string, SpriteFrame> _frames = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _textures = new();
    private readonly ILog _log;
    private readonly SpriteFrame _fallback;

    /// <param name="art">Art painted or read ahead (see <see cref="PaintedArt"/>); null paints it now.</param>
    public SpriteAtlas(ILog log, PaintedArt? art = null)
        : this(log, art ?? PaintedArt.Paint(), uploaded: null)
    {
    }

    /// <param name="uploaded">The art's textures already on the GPU, one for each of <paramref name="art"/>'s, which the atlas now owns; null uploads them here.</param>
    public SpriteAtlas(ILog log, PaintedArt art, IReadOnlyList<Texture2D>? uploaded)
    {
        _log = log;
        _textures.AddRange(uploaded ?? art.Textures.Select(Upload));
        foreach (var sprite in art.Sprites)
        {
            _frames[sprite.Name] = Frame(_textures[sprite.Texture], sprite);
        }

        _fallback = _frames["?"];
        _frames.Remove("?");
    }

    public int Count => _frames.Count;

    /// <summary>Every texture the atlas holds, in upload order.</summary>
    public IReadOnlyList<Texture2D> Textures => _textures;

    public SpriteFrame Get(string? name)
    {
        if (name is not null && _frames.TryGetValue(name, out var frame))
        {
            return frame;
        }

        name ??= "(none)";
        if (_missing.Add(name))
        {
            _log.Warning($"art: no art for the sprite \"{name}\"; drawing the fallback");
        }

        return _fallback;
    }

    public bool Has(string name) => _frames.ContainsKey(name);

    public void Dispose()
    {
        foreach (var t in _textures)
        {
            Raylib.UnloadTexture(t);
        }

        _textures.Clear();
    }

    private static SpriteFrame Frame(Texture2D texture, ArtSprite s) => new(
        texture,
        new Rectangle(s.X + s.Content.X, s.Y + s.Content.Y, s.Content.Width, s.Content.Height),
        new Rectangle(s.X, s.Y, s.Width, s.Height),
        s.TileWorldSize,
        s.NineSliceBorder);

    /// <summary>Uploads every level of the chain at once: the driver has no mipmaps left to make.</summary>
    internal static unsafe Texture2D Upload(ArtTexture art)
    {
        Texture2D texture;
        using (var pinned = art.Mips.Pixels.Pin())
        {
            var raw = new Image
            {
                Data = pinned.Pointer,
                Width = art.Width,
                Height = art.Height,
                Mipmaps = art.Mips.Levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(raw);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, art.Repeats ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }
}
