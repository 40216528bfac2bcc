/*
 * Writes a tiny stereo file into memory and reads its header fields and samples back at their byte
 * offsets. The bytes are examined after the writer is disposed, so whatever it writes on closing
 * is included.
 */
using System.Buffers.Binary;
using Zindo.Engine.Audio;

namespace Zindo.Engine.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void Writes_a_stereo_pcm_file_whose_header_matches_its_data()
    {
        var stream = new KeepOpenStream();
        using (var wav = new WavWriter(stream))
        {
            wav.Append([0.5f, -0.5f, 2f, -2f]);
            // Together the two calls hold 6 samples, which make 3 stereo frames and 12 bytes of
            // 16-bit data after the 44-byte header.
            wav.Append([0f, 1f]);
            Assert.Equal(3, wav.FramesWritten);
        }

        byte[] b = stream.ToArray();
        Assert.Equal(44 + 12, b.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal((short)1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));
        Assert.Equal((short)2, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));
        Assert.Equal(AudioMixer.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        Assert.Equal((short)16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));

        // Samples beyond full scale are clamped, not wrapped.
        short[] samples = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i))).ToArray();
        // Full scale is 32767 both ways: 0.5 gives 16383.5, stored as 16384, and -2 stops at
        // -32767.
        Assert.Equal(new short[] { 16384, -16384, 32767, -32767, 0, 32767 }, samples);
    }

    private sealed class KeepOpenStream : MemoryStream
    {
        private byte[]? _final;

        public new byte[] ToArray() => _final ?? base.ToArray();

        protected override void Dispose(bool disposing)
        {
            // Keeps the bytes from the first disposal; a second one leaves them as they are.
            _final ??= base.ToArray();
            base.Dispose(disposing);
        }
    }
}
