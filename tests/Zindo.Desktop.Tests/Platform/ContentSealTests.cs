/*
 * Checks ContentSeal, which turns bytes into a seal either at once with Of or piece by piece with
 * Append and a closing Finish. The first test shows that the way the bytes are cut up does not
 * matter. The second gathers the seals of many slightly changed inputs in a set, where any two
 * alike would make Add return false.
 */
using Zindo.Desktop.Platform;

namespace Zindo.Desktop.Tests.Platform;

public sealed class ContentSealTests
{
    /// <summary>
    /// 301 bytes in a fixed pattern. The factor 37 is odd, so 256 neighbouring positions hold 256
    /// different values.
    /// </summary>
    private static readonly byte[] Sample = Enumerable.Range(0, 301).Select(i => (byte)((i * 37) + 11)).ToArray();

    /// <summary>
    /// Each row adds up to 301, which the test checks first. The rows include empty pieces, single
    /// bytes and pieces on both sides of 32 and 64 bytes.
    /// </summary>
    [Theory]
    [InlineData(new[] { 301 })]
    [InlineData(new[] { 1, 300 })]
    [InlineData(new[] { 31, 1, 32, 237 })]
    [InlineData(new[] { 0, 64, 0, 5, 200, 32 })]
    [InlineData(new[] { 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7 })]
    public void Bytes_fed_in_any_pieces_seal_as_fed_at_once(int[] pieces)
    {
        Assert.Equal(Sample.Length, pieces.Sum());
        var seal = new ContentSeal();
        int at = 0;
        foreach (int n in pieces)
        {
            seal.Append(Sample.AsSpan(at, n));
            at += n;
        }

        Assert.Equal(ContentSeal.Of(Sample), seal.Finish());
    }

    [Fact]
    public void Every_flipped_bit_a_cut_an_extra_byte_or_moved_bytes_change_the_seal()
    {
        var seals = new HashSet<string> { Hex(Sample) };
        for (int i = 0; i < Sample.Length; i++)
        {
            for (int bit = 0; bit < 8; bit++)
            {
                var changed = (byte[])Sample.Clone();
                changed[i] ^= (byte)(1 << bit);
                Assert.True(seals.Add(Hex(changed)), $"byte {i} bit {bit}");
            }
        }

        // Starts at zero, so the seal of no bytes at all is among those that must differ.
        for (int n = 0; n < Sample.Length; n++)
        {
            Assert.True(seals.Add(Hex(Sample[..n])), $"cut to {n}");
        }

        Assert.True(seals.Add(Hex([.. Sample, 0])), "a zero byte more");
        // Positions 3 and 40 hold 122 and 211, so the swap really changes the content while the
        // sum of the bytes stays the same.
        var swapped = (byte[])Sample.Clone();
        (swapped[3], swapped[40]) = (swapped[40], swapped[3]);
        Assert.True(seals.Add(Hex(swapped)), "two bytes swapped across lanes");
        Assert.True(seals.Add(Hex(new byte[64])) && seals.Add(Hex(new byte[65])), "runs of zeros of other lengths");
    }

    /// <summary>
    /// Strings compare by content, which lets the set notice two equal seals.
    /// </summary>
    private static string Hex(byte[] bytes) => Convert.ToHexString(ContentSeal.Of(bytes));
}
