/*
 * Encodes one valid image, then feeds Decode many damaged copies of it mixed with garbage, and
 * accepts null or an image whose buffer matches its stated size.
 */
using Zindo.Engine.Platform;
using Zindo.Testing;

namespace Zindo.Engine.Tests.Platform;

/// <summary>Images come from services the game does not control: damaged bytes decode or are refused, never throw.</summary>
public class ImageCodecFuzzTests
{
    [Fact]
    public void Damaged_images_decode_or_are_refused()
    {
        const string family = "image bytes";
        var mutator = new Mutator(Fuzz.Random(family));
        var codec = new ImageCodec();
        var pixels = new byte[24 * 16 * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (byte)(i * 13);
        }

        byte[] good = codec.EncodePng(new RgbaImage(24, 16, pixels));
        int cases = Fuzz.Cases(3000);
        int decoded = 0;
        for (int i = 0; i < cases; i++)
        {
            // Every eighth input is garbage; the others start from the valid file, so that damage
            // also reaches code behind the first format checks.
            byte[] input = i % 8 == 0 ? mutator.Garbage() : mutator.Mutate(good);
            try
            {
                if (codec.Decode(input) is { } image)
                {
                    decoded++;
                    Assert.Equal(image.Width * image.Height * 4, image.Pixels.Length);
                }
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                // Failed assertions pass by the filter; other exceptions are reported with the
                // case number and input.
                Assert.Fail(Fuzz.Crash(e, Fuzz.Describe(family, i, input)));
            }
        }

        // At least one input must decode and one be refused, or the run proved little.
        Assert.InRange(decoded, 1, cases - 1);
    }
}
