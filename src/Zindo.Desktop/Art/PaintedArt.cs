using System.Security.Cryptography;
using System.Text;

namespace Zindo.Desktop.Art;

/// <summary>
/// Every art piece as the window uploads it: the textures (each tiled piece's own, then the atlas pages), each with
/// its mip levels, and where every sprite sits on them. Painted (in parallel) and packed, or read back from the cache
/// in the data directory as it was uploaded last time, levels and all. The cache is keyed by a hash of the sprite
/// names, the painter's version and the build of the painting code, and sealed with a hash of its own bytes: a
/// stale or damaged cache is repainted and rewritten, never trusted.
/// </summary>
internal sealed class PaintedArt
{
    public const string CacheFileName = "art-cache.bin";

    /// <summary>Bumped whenever painting changes in a way the build alone would not show.</summary>
    public const int PainterVersion = 1;

    // The third layout: textures with their levels, then sprites, under a content seal.
    private static readonly byte[] Magic = "ZAR3"u8.ToArray();
    private const int Seal = Platform.ContentSeal.Size;

    private PaintedArt(IReadOnlyList<ArtTexture> textures, IReadOnlyList<ArtSprite> sprites, string source)
    {
        Textures = textures;
        Sprites = sprites;
        Source = source;
    }

    /// <summary>Each tiled piece's texture in catalogue order, then the atlas pages.</summary>
    public IReadOnlyList<ArtTexture> Textures { get; }

    /// <summary>Every named piece in catalogue order, then the fallback "?".</summary>
    public IReadOnlyList<ArtSprite> Sprites { get; }

    /// <summary>"painted", "cache" or "painted (cache ...)": how this art was had, for the log.</summary>
    public string Source { get; }

    /// <summary>Paints everything now, on all cores, and packs it for the window.</summary>
    public static PaintedArt Paint()
    {
        var names = ArtCatalogue.Names.ToArray();
        var pieces = new ArtPiece[names.Length + 1];
        Parallel.For(0, names.Length, i => pieces[i] = ArtCatalogue.Paint(names[i]));
        pieces[^1] = ArtCatalogue.Fallback("?");
        return Pack(pieces, "painted");
    }

    /// <summary>The textures and sprites of <paramref name="pieces"/>: tiled ones on textures of their own, the rest on pages.</summary>
    internal static PaintedArt Pack(IReadOnlyList<ArtPiece> pieces, string source)
    {
        var tiled = pieces.Where(p => p.TileWorldSize > 0).ToArray();
        var atlas = AtlasPages.Build(pieces.Where(p => p.TileWorldSize <= 0).ToList());
        var images = tiled.Select(p => p.Image).Concat(atlas.Pages).ToArray();
        var chains = new MipChain[images.Length];
        Parallel.For(0, images.Length, i => chains[i] = MipChain.Of(images[i]));
        var textures = new ArtTexture[images.Length];
        for (int i = 0; i < images.Length; i++)
        {
            textures[i] = new ArtTexture(images[i].Width, images[i].Height, chains[i], Repeats: i < tiled.Length);
        }

        var placed = new Dictionary<string, ArtSprite>(StringComparer.Ordinal);
        for (int i = 0; i < tiled.Length; i++)
        {
            placed[tiled[i].Name] = ArtSprite.Of(tiled[i], i, 0, 0);
        }

        foreach (var (name, entry) in atlas.Entries)
        {
            placed[name] = ArtSprite.Of(entry.Piece, tiled.Length + entry.Page, entry.X, entry.Y);
        }

        return new PaintedArt(textures, pieces.Select(p => placed[p.Name]).ToArray(), source);
    }

    /// <summary>
    /// The cached art of <paramref name="directory"/> when it is there and sound, else freshly painted art,
    /// which is then written to the cache (a failed write only costs the next start its time).
    /// </summary>
    /// <param name="fed">Told each cached texture as soon as it is read, before the seal over the whole is known (<see cref="ArtFeed"/>).</param>
    public static PaintedArt LoadOrPaint(string? directory, Action<ArtTexture>? fed = null)
    {
        if (directory is null)
        {
            return Paint();
        }

        string path = Path.Combine(directory, CacheFileName);
        byte[] key = Key();
        string why;
        try
        {
            // Mapped where the filesystem allows, not read: the textures are the cached bytes themselves, going to the GPU from the file cache.
            var bytes = Platform.MappedFile.Contents(path, out var file);
            int fedCount = 0;
            if (bytes.IsEmpty)
            {
                why = "too short";
            }
            else if (TryRead(bytes, key, out var cached, out why, fed is null ? null : t => { fedCount++; fed(t); }))
            {
                return cached;
            }
            else if (fedCount == 0)
            {
                // Released before the cache is written again (a mapped file cannot be replaced everywhere). Once it
                // has fed textures it stays: the window may still be taking them to the GPU from it.
                ((IDisposable?)file)?.Dispose();
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            why = "none yet";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
        }

        var painted = Paint();
        try
        {
            Platform.CacheFile.Replace(path, file => Write(painted, key, file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return painted.WithSource($"painted (cache {why}; not written: {e.Message})");
        }

        return painted.WithSource($"painted (cache {why})");
    }

    private PaintedArt WithSource(string source) => new(Textures, Sprites, source);

    /// <summary>What the cache must have been made from: the names, the painter's version, the painting code's build.</summary>
    internal static byte[] Key()
    {
        var text = new StringBuilder();
        text.Append(PainterVersion).Append('\n');
        text.Append(typeof(PaintedArt).Assembly.ManifestModule.ModuleVersionId).Append('\n');
        text.Append(typeof(Zindo.Engine.Platform.RgbaImage).Assembly.ManifestModule.ModuleVersionId).Append('\n');
        foreach (var name in ArtCatalogue.Names)
        {
            text.Append(name).Append('\n');
        }

        return SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>The cache's bytes: magic, key, the textures with their levels, the sprites, then the seal.</summary>
    internal static void Write(PaintedArt art, byte[] key, Stream output)
    {
        var hash = new Platform.ContentSeal();
        using var head = new MemoryStream();
        using (var w = new BinaryWriter(head, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(key);
            w.Write(art.Textures.Count);
            foreach (var t in art.Textures)
            {
                w.Write(t.Width);
                w.Write(t.Height);
                w.Write(t.Repeats);
            }

            w.Write(art.Sprites.Count);
            foreach (var s in art.Sprites)
            {
                w.Write(s.Name);
                w.Write(s.Texture);
                w.Write(s.X);
                w.Write(s.Y);
                w.Write(s.Width);
                w.Write(s.Height);
                w.Write(s.Content.X);
                w.Write(s.Content.Y);
                w.Write(s.Content.Width);
                w.Write(s.Content.Height);
                w.Write(s.TileWorldSize);
                w.Write(s.NineSliceBorder);
            }
        }

        var headBytes = head.ToArray();
        output.Write(BitConverter.GetBytes(headBytes.Length));
        hash.Append(BitConverter.GetBytes(headBytes.Length));
        output.Write(headBytes);
        hash.Append(headBytes);
        foreach (var t in art.Textures)
        {
            output.Write(t.Mips.Pixels.Span);
            hash.Append(t.Mips.Pixels.Span);
        }

        output.Write(hash.Finish());
    }

    /// <summary>
    /// Reads a cache written by <see cref="Write"/> from its bytes, each texture left where it lies in them, checking
    /// the seal over everything. A file whose seal fails is "damaged" whatever else is wrong with it.
    /// </summary>
    internal static bool TryRead(ReadOnlyMemory<byte> file, byte[] key, out PaintedArt art, out string problem, Action<ArtTexture>? fed = null)
    {
        art = null!;
        var hash = new Platform.ContentSeal();
        var bytes = file.Span;
        int smallest = 4 + Magic.Length + key.Length + 8 + Seal;
        if (bytes.Length < smallest)
        {
            problem = "too short";
            return false;
        }

        int headLength = BitConverter.ToInt32(bytes);
        hash.Append(bytes[..4]);
        if (headLength is < 0 or > 16 << 20 || headLength > bytes.Length - 4)
        {
            problem = "damaged";
            return false;
        }

        var head = bytes.Slice(4, headLength);
        hash.Append(head);
        int at = 4 + headLength;
        if (!TryReadHead(head.ToArray(), key, out var sizes, out var sprites, out string headProblem))
        {
            problem = SealHoldsOverRest(bytes[at..], hash) ? headProblem : "damaged";
            return false;
        }

        var textures = new ArtTexture[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            var (width, height, repeats) = sizes[i];
            long size = MipChain.Size(width, height, 4);
            if (size > bytes.Length - at)
            {
                problem = "damaged";
                return false;
            }

            var data = file.Slice(at, (int)size);
            hash.Append(data.Span);
            at += (int)size;
            textures[i] = new ArtTexture(width, height, MipChain.FromData(data, width, height)!, repeats);
            fed?.Invoke(textures[i]);
        }

        // Exactly the seal is left: a cut or an extra byte is damage too.
        if (bytes.Length - at != Seal || !hash.Finish().AsSpan().SequenceEqual(bytes[at..]))
        {
            problem = "damaged";
            return false;
        }

        art = new PaintedArt(textures, sprites, "cache");
        problem = string.Empty;
        return true;
    }

    // Nothing of the head is used unless the whole file's seal holds.
    private static bool TryReadHead(byte[] head, byte[] key, out (int Width, int Height, bool Repeats)[] sizes, out ArtSprite[] sprites, out string problem)
    {
        sizes = [];
        sprites = [];
        if (head.Length < Magic.Length + key.Length || !head.AsSpan(0, Magic.Length).SequenceEqual(Magic) || !head.AsSpan(Magic.Length, key.Length).SequenceEqual(key))
        {
            problem = "stale";
            return false;
        }

        problem = "malformed";
        try
        {
            using var r = new BinaryReader(new MemoryStream(head, Magic.Length + key.Length, head.Length - Magic.Length - key.Length), Encoding.UTF8);
            int textureCount = r.ReadInt32();
            if (textureCount is < 1 or > 4096)
            {
                return false;
            }

            sizes = new (int, int, bool)[textureCount];
            for (int i = 0; i < textureCount; i++)
            {
                int width = r.ReadInt32(), height = r.ReadInt32();
                bool repeats = r.ReadBoolean();
                if (width is < 1 or > 8192 || height is < 1 or > 8192)
                {
                    return false;
                }

                sizes[i] = (width, height, repeats);
            }

            int spriteCount = r.ReadInt32();
            if (spriteCount is < 1 or > 100_000)
            {
                return false;
            }

            sprites = new ArtSprite[spriteCount];
            for (int i = 0; i < spriteCount; i++)
            {
                string name = r.ReadString();
                int texture = r.ReadInt32(), x = r.ReadInt32(), y = r.ReadInt32(), width = r.ReadInt32(), height = r.ReadInt32();
                var content = new ArtRect(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                float tile = r.ReadSingle();
                int nine = r.ReadInt32();
                if (texture < 0 || texture >= textureCount || width < 1 || height < 1 || x < 0 || y < 0
                    || x + width > sizes[texture].Width || y + height > sizes[texture].Height)
                {
                    return false;
                }

                sprites[i] = new ArtSprite(name, texture, x, y, width, height, content, tile, nine);
            }

            if (r.BaseStream.Position != r.BaseStream.Length)
            {
                return false;
            }
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException)
        {
            return false;
        }

        problem = string.Empty;
        return true;
    }

    private static bool SealHoldsOverRest(ReadOnlySpan<byte> rest, Platform.ContentSeal hash)
    {
        if (rest.Length < Seal)
        {
            return false;
        }

        hash.Append(rest[..^Seal]);
        return hash.Finish().AsSpan().SequenceEqual(rest[^Seal..]);
    }
}

/// <summary>One texture to upload: its size, every mip level, and whether it repeats (tiled art) or clamps (a page).</summary>
internal sealed record ArtTexture(int Width, int Height, MipChain Mips, bool Repeats);

/// <summary>Where one sprite sits: its texture, the top-left corner and size of its image there, and its piece's drawing facts.</summary>
internal readonly record struct ArtSprite(string Name, int Texture, int X, int Y, int Width, int Height, ArtRect Content, float TileWorldSize, int NineSliceBorder)
{
    public static ArtSprite Of(ArtPiece piece, int texture, int x, int y) =>
        new(piece.Name, texture, x, y, piece.Image.Width, piece.Image.Height, piece.Content, piece.TileWorldSize, piece.NineSliceBorder);
}
