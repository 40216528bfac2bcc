using Zindo.Desktop.Art;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Tests.Art;

public sealed class ArtCacheTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zindo-art-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void The_cache_gives_back_exactly_the_painted_art_and_a_damaged_one_is_repainted_and_rewritten()
    {
        var first = PaintedArt.LoadOrPaint(_dir);
        Assert.StartsWith("painted", first.Source, StringComparison.Ordinal);
        var second = PaintedArt.LoadOrPaint(_dir);
        Assert.Equal("cache", second.Source);
        AssertSame(first, second);

        // What is cached is what packing the painted pieces makes: every page and level as the upload takes it.
        AssertSame(PaintedArt.Paint(), second);

        // One flipped pixel deep inside: repainted, not trusted, and the file is sound again afterwards.
        string path = Path.Combine(_dir, PaintedArt.CacheFileName);
        var bytes = File.ReadAllBytes(path);
        bytes[bytes.Length / 2] ^= 0x40;
        File.WriteAllBytes(path, bytes);
        var repainted = PaintedArt.LoadOrPaint(_dir);
        Assert.Contains("damaged", repainted.Source, StringComparison.Ordinal);
        AssertSame(first, repainted);
        Assert.Equal("cache", PaintedArt.LoadOrPaint(_dir).Source);
    }

    [Theory]
    [InlineData(0, "too short")]
    [InlineData(7, "too short")]
    [InlineData(-1, "stale")]
    public void A_cache_file_that_cannot_be_the_art_is_repainted_and_rewritten(int length, string reason)
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, PaintedArt.CacheFileName);
        var sound = Bytes(PaintedArt.Paint(), PaintedArt.Key());
        if (length >= 0)
        {
            File.WriteAllBytes(path, sound[..length]);
        }
        else
        {
            // Another build's cache: sealed, but made under another key.
            var other = PaintedArt.Key();
            other[0] ^= 1;
            File.WriteAllBytes(path, Bytes(PaintedArt.Paint(), other));
        }

        var repainted = PaintedArt.LoadOrPaint(_dir);
        Assert.Equal($"painted (cache {reason})", repainted.Source);
        Assert.Equal(sound, File.ReadAllBytes(path));
        Assert.Equal("cache", PaintedArt.LoadOrPaint(_dir).Source);
    }

    [Fact]
    public void Textures_fed_from_a_cache_whose_seal_then_fails_stay_readable_for_the_window_still_uploading_them()
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, PaintedArt.CacheFileName);
        var painted = PaintedArt.Paint();
        var sound = Bytes(painted, PaintedArt.Key());
        var damaged = sound.ToArray();
        damaged[^1] ^= 0x08;
        File.WriteAllBytes(path, damaged);

        // The window takes fed textures to the GPU on its own thread, possibly after the read has failed.
        var fed = new List<ArtTexture>();
        var art = PaintedArt.LoadOrPaint(_dir, fed.Add);
        Assert.Equal("painted (cache damaged)", art.Source);
        Assert.Equal(painted.Textures.Count, fed.Count);
        for (int i = 0; i < fed.Count; i++)
        {
            Assert.True(painted.Textures[i].Mips.Pixels.Span.SequenceEqual(fed[i].Mips.Pixels.Span), $"texture {i}");
        }

        Assert.Equal(sound, File.ReadAllBytes(path));
        Assert.Equal("cache", PaintedArt.LoadOrPaint(_dir).Source);
    }

    [Theory]
    [InlineData("sound", true)]
    [InlineData("last texture flipped", false)]
    [InlineData("seal flipped", false)]
    [InlineData("cut", false)]
    public void Textures_fed_while_reading_stand_for_the_art_only_when_the_whole_cache_holds(string harm, bool whole)
    {
        var key = PaintedArt.Key();
        var art = PaintedArt.Pack([Piece("a", 3, 2, 10), Piece("b", 5, 4, 200), Piece("c", 6, 6, 30)], "test");
        var bytes = Bytes(art, key);
        switch (harm)
        {
            case "last texture flipped": bytes[^(Zindo.Desktop.Platform.ContentSeal.Size + 3)] ^= 0x08; break;
            case "seal flipped": bytes[^1] ^= 0x08; break;
            case "cut": bytes = bytes[..^1]; break;
        }

        var feed = new ArtFeed();
        bool read = PaintedArt.TryRead(bytes, key, out var back, out _, feed.Add);
        var fed = new List<ArtTexture>();
        while (feed.TryTake(out var texture))
        {
            fed.Add(texture);
        }

        Assert.Equal(whole, read);

        // Every texture is fed before the seal is checked, whatever then becomes of the read.
        Assert.Equal(art.Textures.Count, fed.Count);
        Assert.Equal(art.Textures.Count, feed.Signals);

        // What the window then draws with: the fed textures only for a whole cache, else the art it falls back to.
        var fallback = PaintedArt.Pack([Piece("a", 3, 2, 10), Piece("b", 5, 4, 200), Piece("c", 6, 6, 30)], "painted");
        Assert.Equal(whole, ArtFeed.FedWhole(fed, read ? back : fallback));
        if (read)
        {
            AssertSame(art, back);
        }
    }

    [Theory]
    [InlineData("flip", "damaged")]
    [InlineData("flip level", "damaged")]
    [InlineData("truncate", "damaged")]
    [InlineData("extend", "damaged")]
    [InlineData("tiny", "too short")]
    [InlineData("other key", "stale")]
    [InlineData("other magic", "stale")]
    [InlineData("sprite off its texture", "malformed")]
    public void A_bad_cache_is_refused_with_the_reason(string harm, string reason)
    {
        var key = PaintedArt.Key();

        // Tiled pieces each get a texture of their own: a small cache, with more than one level per texture.
        var art = PaintedArt.Pack([Piece("a", 3, 2, 10), Piece("b", 5, 4, 200)], "test");
        var bytes = Bytes(art, key);
        Assert.True(Read(bytes, key, out var back, out _));
        AssertSame(art, back);

        int head = BitConverter.ToInt32(bytes, 0);
        switch (harm)
        {
            case "flip": bytes[40] ^= 1; break;
            case "flip level": bytes[^33] ^= 1; break;
            case "truncate": bytes = bytes[..^5]; break;
            case "extend": bytes = [.. bytes, 0]; break;
            case "tiny": bytes = bytes[..10]; break;
            case "other key": key = (byte[])key.Clone(); key[0] ^= 1; break;
            case "other magic": bytes = Reseal(bytes, 4); break;

            // The last sprite (46 bytes: its name "b", texture, x, …) moved 64 pixels right, far past its 5-pixel texture.
            case "sprite off its texture": bytes = Reseal(bytes, 4 + head - 46 + 6, 0x40); break;
        }

        Assert.False(Read(bytes, key, out _, out string problem));
        Assert.Equal(reason, problem);
    }

    private static byte[] Bytes(PaintedArt art, byte[] key)
    {
        using var stream = new MemoryStream();
        PaintedArt.Write(art, key, stream);
        return stream.ToArray();
    }

    private static bool Read(byte[] bytes, byte[] key, out PaintedArt art, out string problem) =>
        PaintedArt.TryRead(bytes, key, out art, out problem);

    // A file whose seal is right but whose content was changed at one place (as an older format would be).
    private static byte[] Reseal(byte[] bytes, int at, byte bit = 1)
    {
        var body = bytes[..^32];
        body[at] ^= bit;
        return [.. body, .. Zindo.Desktop.Platform.ContentSeal.Of(body)];
    }

    private static ArtPiece Piece(string name, int w, int h, byte fill) =>
        new(name, new RgbaImage(w, h, Enumerable.Repeat(fill, w * h * 4).ToArray()), new ArtRect(0.5f, 0.5f, w - 1, h - 1)) { TileWorldSize = fill / 100f, NineSliceBorder = fill % 7 };

    private static void AssertSame(PaintedArt want, PaintedArt got)
    {
        Assert.Equal(want.Sprites, got.Sprites);
        Assert.Equal(want.Textures.Count, got.Textures.Count);
        for (int i = 0; i < want.Textures.Count; i++)
        {
            var (w, g) = (want.Textures[i], got.Textures[i]);
            Assert.Equal((w.Width, w.Height, w.Repeats, w.Mips.Levels), (g.Width, g.Height, g.Repeats, g.Mips.Levels));
            Assert.True(w.Mips.Pixels.Span.SequenceEqual(g.Mips.Pixels.Span), $"texture {i}");
        }
    }
}
