using System.Security.Cryptography;
using System.Text;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Art;

/// <summary>
/// Every art piece, painted (in parallel) or read back from the cache in the data directory. The cache is keyed
/// by a hash of the sprite names, the painter's version and the build of the painting code, and sealed with a
/// hash of its own bytes: a stale or damaged cache is repainted and rewritten, never trusted.
/// </summary>
internal sealed class PaintedArt
{
    public const string CacheFileName = "art-cache.bin";

    /// <summary>Bumped whenever painting changes in a way the build alone would not show.</summary>
    public const int PainterVersion = 1;

    private static readonly byte[] Magic = "ZART"u8.ToArray();

    private PaintedArt(IReadOnlyList<ArtPiece> pieces, string source)
    {
        Pieces = pieces;
        Source = source;
        Tiled = pieces.Where(p => p.TileWorldSize > 0).ToArray();
        Atlas = AtlasPages.Build(pieces.Where(p => p.TileWorldSize <= 0).ToList());
        var textures = Tiled.Select(p => p.Image).Concat(Atlas.Pages).ToArray();
        var chains = new MipChain[textures.Length];
        Parallel.For(0, textures.Length, i => chains[i] = MipChain.Of(textures[i]));
        var mips = new Dictionary<RgbaImage, MipChain>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < textures.Length; i++)
        {
            mips[textures[i]] = chains[i];
        }

        Mips = mips;
    }

    /// <summary>The mip chain of every texture to upload (each tiled piece's image and each page).</summary>
    public IReadOnlyDictionary<RgbaImage, MipChain> Mips { get; }

    /// <summary>Art that repeats, each piece for a texture of its own.</summary>
    public IReadOnlyList<ArtPiece> Tiled { get; }

    /// <summary>The rest, packed onto pages (packing happens where the art is made, off the window's thread).</summary>
    public AtlasPages Atlas { get; }

    /// <summary>Every named piece in catalogue order, then the fallback "?".</summary>
    public IReadOnlyList<ArtPiece> Pieces { get; }

    /// <summary>"painted", "cache" or "painted (cache ...)": how this art was had, for the log.</summary>
    public string Source { get; }

    /// <summary>Paints everything now, on all cores.</summary>
    public static PaintedArt Paint()
    {
        var names = ArtCatalogue.Names.ToArray();
        var pieces = new ArtPiece[names.Length + 1];
        Parallel.For(0, names.Length, i => pieces[i] = ArtCatalogue.Paint(names[i]));
        pieces[^1] = ArtCatalogue.Fallback("?");
        return new PaintedArt(pieces, "painted");
    }

    /// <summary>
    /// The cached art of <paramref name="directory"/> when it is there and sound, else freshly painted art,
    /// which is then written to the cache (a failed write only costs the next start its time).
    /// </summary>
    public static PaintedArt LoadOrPaint(string? directory)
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
            if (TryRead(File.ReadAllBytes(path), key, out var cached, out why))
            {
                return new PaintedArt(cached, "cache");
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
            Directory.CreateDirectory(directory);
            Platform.AtomicFile.Write(path, Write(painted.Pieces, key), backupPath: null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return painted.WithSource($"painted (cache {why}; not written: {e.Message})");
        }

        return painted.WithSource($"painted (cache {why})");
    }

    private PaintedArt WithSource(string source) => new(this, source);

    private PaintedArt(PaintedArt art, string source)
    {
        Pieces = art.Pieces;
        Tiled = art.Tiled;
        Atlas = art.Atlas;
        Mips = art.Mips;
        Source = source;
    }

    /// <summary>What the cache must have been made from: the names, the painter's version, the painting code's build.</summary>
    internal static byte[] Key()
    {
        var text = new StringBuilder();
        text.Append(PainterVersion).Append('\n');
        text.Append(typeof(PaintedArt).Assembly.ManifestModule.ModuleVersionId).Append('\n');
        text.Append(typeof(RgbaImage).Assembly.ManifestModule.ModuleVersionId).Append('\n');
        foreach (var name in ArtCatalogue.Names)
        {
            text.Append(name).Append('\n');
        }

        return SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
    }

    internal static byte[] Write(IReadOnlyList<ArtPiece> pieces, byte[] key)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(key);
            w.Write(pieces.Count);
            foreach (var p in pieces)
            {
                w.Write(p.Name);
                w.Write(p.Image.Width);
                w.Write(p.Image.Height);
                w.Write(p.Content.X);
                w.Write(p.Content.Y);
                w.Write(p.Content.Width);
                w.Write(p.Content.Height);
                w.Write(p.TileWorldSize);
                w.Write(p.NineSliceBorder);
                w.Write(p.Image.Pixels);
            }
        }

        stream.Write(SHA256.HashData(stream.GetBuffer().AsSpan(0, (int)stream.Length)));
        return stream.ToArray();
    }

    internal static bool TryRead(byte[] bytes, byte[] key, out ArtPiece[] pieces, out string problem)
    {
        pieces = [];
        const int Seal = 32;
        if (bytes.Length < Magic.Length + key.Length + 4 + Seal)
        {
            problem = "too short";
            return false;
        }

        var body = bytes.AsSpan(0, bytes.Length - Seal);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - Seal)))
        {
            problem = "damaged";
            return false;
        }

        if (!body[..Magic.Length].SequenceEqual(Magic) || !body.Slice(Magic.Length, key.Length).SequenceEqual(key))
        {
            problem = "stale";
            return false;
        }

        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, Magic.Length + key.Length, body.Length - Magic.Length - key.Length), Encoding.UTF8);
            int count = r.ReadInt32();
            if (count is < 1 or > 100_000)
            {
                problem = "malformed";
                return false;
            }

            var list = new ArtPiece[count];
            for (int i = 0; i < count; i++)
            {
                string name = r.ReadString();
                int width = r.ReadInt32(), height = r.ReadInt32();
                var content = new ArtRect(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                float tile = r.ReadSingle();
                int nine = r.ReadInt32();
                if (width is < 1 or > 8192 || height is < 1 or > 8192)
                {
                    problem = "malformed";
                    return false;
                }

                byte[] pixels = r.ReadBytes(width * height * 4);
                if (pixels.Length != width * height * 4)
                {
                    problem = "malformed";
                    return false;
                }

                list[i] = new ArtPiece(name, new RgbaImage(width, height, pixels), content) { TileWorldSize = tile, NineSliceBorder = nine };
            }

            pieces = list;
            problem = string.Empty;
            return true;
        }
        catch (EndOfStreamException)
        {
            problem = "malformed";
            return false;
        }
    }
}
