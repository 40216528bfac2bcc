namespace Zindo.Engine.Platform;

/// <summary>Image decoding (PNG, JPEG and the other common formats) and PNG encoding.</summary>
public interface IImageCodec
{
    /// <summary>The decoded image, or null when the bytes are not an image this codec reads.</summary>
    RgbaImage? Decode(ReadOnlySpan<byte> data);

    /// <summary>The size the image's header states, read without decoding it; null when there is no readable header.</summary>
    (int Width, int Height)? ReadSize(ReadOnlySpan<byte> data);

    /// <summary>Encodes <paramref name="image"/> as a PNG file.</summary>
    byte[] EncodePng(RgbaImage image);
}
