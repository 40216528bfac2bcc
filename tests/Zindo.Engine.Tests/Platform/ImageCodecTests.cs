/*
 * Checks ImageCodec on small images made in memory: a lossless round trip through PNG, null for
 * data that is no image, and the size read without decoding the pixels.
 */
using Zindo.Engine.Platform;

namespace Zindo.Engine.Tests.Platform;

public class ImageCodecTests
{
    [Fact]
    public void Encoded_png_decodes_back_to_the_same_pixels()
    {
        var pixels = new byte[3 * 2 * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            // The product wraps at 256, so byte 7 holds 259 - 256 = 3. The alpha bytes vary as
            // well, which would expose any loss in partly transparent pixels.
            pixels[i] = (byte)(i * 37);
        }

        var codec = new ImageCodec();
        var png = codec.EncodePng(new RgbaImage(3, 2, pixels));
        var decoded = codec.Decode(png);

        Assert.NotNull(decoded);
        Assert.Equal(3, decoded!.Width);
        Assert.Equal(2, decoded.Height);
        Assert.Equal(pixels, decoded.Pixels);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0xFF })]
    public void Garbage_and_truncated_images_decode_to_null(byte[] data)
    {
        Assert.Null(new ImageCodec().Decode(data));
    }

    [Theory]
    [InlineData(3, 5)]
    [InlineData(300, 1)]
    public void The_stated_size_is_read_from_the_header_alone(int width, int height)
    {
        var codec = new ImageCodec();
        var png = codec.EncodePng(new RgbaImage(width, height, new byte[width * height * 4]));

        Assert.Equal((width, height), codec.ReadSize(png));
        // A PNG states its size within its first 24 bytes: 8 of signature, 8 of chunk length and
        // type, then 4 each for width and height. A width of 300 needs two bytes, so a wrong byte
        // order would show.
        Assert.Equal((width, height), codec.ReadSize(png.AsSpan(0, 24)));
        Assert.Null(codec.ReadSize("not an image at all"u8));
    }
}
