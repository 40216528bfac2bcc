/*
 * Checks that MipChain keeps an image and its smaller levels, down to 1×1, one after another in a
 * single array. The first two tests go through Of and compare the level count, the total length
 * and one averaged pixel. The third calls FillLevels on an array sized by Size and works out the
 * expected averages itself, for one, two and four channels.
 */
using Zindo.Desktop.Art;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Tests.Art;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(4, 4, 3)]
    [InlineData(2048, 2048, 12)]
    [InlineData(5, 3, 3)]
    [InlineData(1, 8, 4)]
    [InlineData(1, 1, 1)]
    public void Every_level_down_to_one_pixel_follows_at_the_size_the_driver_expects(int width, int height, int levels)
    {
        var chain = MipChain.Of(new RgbaImage(width, height, new byte[width * height * 4]));

        Assert.Equal(levels, chain.Levels);
        // Each side halves, rounding down but not below 1, so 5×3 gives 5×3, 2×1 and 1×1: 60 + 8 +
        // 4 = 72 bytes.
        long bytes = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            bytes += (long)w * h * 4;
        }

        Assert.Equal(bytes, chain.Pixels.Length);
    }

    [Fact]
    public void A_level_pixel_is_the_rounded_average_of_the_four_below_it_and_the_image_itself_comes_first()
    {
        // 2×2 pixels: red 0, 255, 10, 11; the other channels alike but shifted, alpha opaque.
        byte[] pixels = [0, 1, 2, 255, 255, 1, 2, 255, 10, 1, 2, 255, 11, 1, 3, 255];
        var chain = MipChain.Of(new RgbaImage(2, 2, pixels));

        Assert.Equal(pixels, chain.Pixels[..16].ToArray());
        Assert.Equal(new byte[] { 69, 1, 2, 255 }, chain.Pixels[16..].ToArray());
    }

    [Theory]
    [InlineData(2, 2, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 5, 2)]
    [InlineData(4, 1, 4)]
    public void Levels_of_any_channel_count_average_each_channel_on_its_own(int width, int height, int channels)
    {
        var data = new byte[MipChain.Size(width, height, channels)];
        for (int i = 0; i < width * height * channels; i++)
        {
            data[i] = (byte)((i * 37) + (i % channels * 90));
        }

        MipChain.FillLevels(data, width, height, channels);

        // The first smaller level, pixel (0, 0): the rounded average of the 2×2 block (edges repeat), per channel.
        int below = width * height * channels;
        // On a side of length 1 the neighbour is the pixel itself, so 4×1 counts both pixels of
        // the block twice and the divisor stays 4.
        int x1 = Math.Min(1, width - 1), y1 = Math.Min(1, height - 1);
        for (int k = 0; k < channels; k++)
        {
            int sum = data[k] + data[(x1 * channels) + k] + data[(y1 * width * channels) + k] + data[(((y1 * width) + x1) * channels) + k];
            Assert.Equal((byte)((sum + 2) >> 2), data[below + k]);
        }

        Assert.Equal(MipChain.LevelCount(width, height), MipChain.Of(new RgbaImage(width, height, new byte[width * height * 4])).Levels);
    }
}
