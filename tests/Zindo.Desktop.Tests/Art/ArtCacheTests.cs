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
        AssertSame(first.Pieces, second.Pieces);
        Assert.Equal(first.Atlas.Entries.Keys.Order(), second.Atlas.Entries.Keys.Order());

        // One flipped pixel deep inside: repainted, not trusted, and the file is sound again afterwards.
        string path = Path.Combine(_dir, PaintedArt.CacheFileName);
        var bytes = File.ReadAllBytes(path);
        bytes[bytes.Length / 2] ^= 0x40;
        File.WriteAllBytes(path, bytes);
        var repainted = PaintedArt.LoadOrPaint(_dir);
        Assert.Contains("damaged", repainted.Source, StringComparison.Ordinal);
        AssertSame(first.Pieces, repainted.Pieces);
        Assert.Equal("cache", PaintedArt.LoadOrPaint(_dir).Source);
    }

    [Theory]
    [InlineData("flip", "damaged")]
    [InlineData("truncate", "damaged")]
    [InlineData("tiny", "too short")]
    [InlineData("other key", "stale")]
    [InlineData("other magic", "stale")]
    public void A_bad_cache_is_refused_with_the_reason(string harm, string reason)
    {
        var key = PaintedArt.Key();
        var pieces = new[] { Piece("a", 3, 2, 10), Piece("b", 1, 1, 200) };
        var bytes = PaintedArt.Write(pieces, key);
        Assert.True(PaintedArt.TryRead(bytes, key, out var back, out _));
        AssertSame(pieces, back);

        switch (harm)
        {
            case "flip": bytes[40] ^= 1; break;
            case "truncate": bytes = bytes[..^5]; break;
            case "tiny": bytes = bytes[..10]; break;
            case "other key": key = (byte[])key.Clone(); key[0] ^= 1; break;
            case "other magic": bytes = Reseal(bytes, 0); break;
        }

        Assert.False(PaintedArt.TryRead(bytes, key, out _, out string problem));
        Assert.Equal(reason, problem);
    }

    // A file whose seal is right but whose content was changed at one place (as an older format would be).
    private static byte[] Reseal(byte[] bytes, int at)
    {
        var body = bytes[..^32];
        body[at] ^= 1;
        return [.. body, .. System.Security.Cryptography.SHA256.HashData(body)];
    }

    private static ArtPiece Piece(string name, int w, int h, byte fill) =>
        new(name, new RgbaImage(w, h, Enumerable.Repeat(fill, w * h * 4).ToArray()), new ArtRect(0.5f, 0.5f, w - 1, h - 1)) { TileWorldSize = fill / 100f, NineSliceBorder = fill % 7 };

    private static void AssertSame(IReadOnlyList<ArtPiece> want, IReadOnlyList<ArtPiece> got)
    {
        Assert.Equal(want.Count, got.Count);
        for (int i = 0; i < want.Count; i++)
        {
            Assert.Equal(want[i].Name, got[i].Name);
            Assert.Equal(want[i].Content, got[i].Content);
            Assert.Equal(want[i].TileWorldSize, got[i].TileWorldSize);
            Assert.Equal(want[i].NineSliceBorder, got[i].NineSliceBorder);
            Assert.Equal((want[i].Image.Width, want[i].Image.Height), (got[i].Image.Width, got[i].Image.Height));
            Assert.True(want[i].Image.Pixels.AsSpan().SequenceEqual(got[i].Image.Pixels), want[i].Name);
        }
    }
}
