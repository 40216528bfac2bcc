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
    {
        _log = log;
        art ??= PaintedArt.Paint();
        foreach (var piece in art.Tiled)
        {
            _frames[piece.Name] = Frame(Upload(art.Mips[piece.Image], piece.Image, TextureWrap.Repeat), piece, 0, 0);
        }

        var pages = art.Atlas.Pages.Select(p => Upload(art.Mips[p], p, TextureWrap.Clamp)).ToArray();
        foreach (var (name, entry) in art.Atlas.Entries)
        {
            _frames[name] = Frame(pages[entry.Page], entry.Piece, entry.X, entry.Y);
        }

        _fallback = _frames["?"];
        _frames.Remove("?");
    }

    public int Count => _frames.Count;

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

    private static SpriteFrame Frame(Texture2D texture, ArtPiece piece, int x, int y) => new(
        texture,
        new Rectangle(x + piece.Content.X, y + piece.Content.Y, piece.Content.Width, piece.Content.Height),
        new Rectangle(x, y, piece.Image.Width, piece.Image.Height),
        piece.TileWorldSize,
        piece.NineSliceBorder);

    /// <summary>Uploads every level of the chain at once: the driver has no mipmaps left to make.</summary>
    private unsafe Texture2D Upload(MipChain mips, RgbaImage image, TextureWrap wrap)
    {
        Texture2D texture;
        fixed (byte* data = mips.Data)
        {
            var raw = new Image
            {
                Data = data,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = mips.Levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(raw);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, wrap);
        _textures.Add(texture);
        return texture;
    }
}
