using System.Buffers.Binary;

namespace Zindo.Engine.Audio;

/// <summary>
/// Writes interleaved stereo floats as a 16-bit PCM WAV file. The header's sizes are written when it is disposed;
/// appending reuses one byte buffer, so writing every frame allocates nothing.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly Stream _stream;
    private byte[] _bytes = new byte[4096];
    private long _dataBytes;
    private bool _disposed;

    /// <summary>Writes a 16-bit stereo WAV file to <paramref name="stream"/>; the header is completed on dispose.</summary>
    public WavWriter(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        _stream = stream;
        _stream.Write(new byte[HeaderBytes]);
    }

    /// <summary>Stereo frames written so far.</summary>
    public long FramesWritten => _dataBytes / 4;

    /// <summary>Appends interleaved left/right samples; values beyond ±1 are clamped.</summary>
    public void Append(ReadOnlySpan<float> stereo)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        int needed = stereo.Length * 2;
        if (_bytes.Length < needed)
        {
            _bytes = new byte[needed];
        }

        for (int i = 0; i < stereo.Length; i++)
        {
            float s = Math.Clamp(stereo[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), (short)MathF.Round(s * short.MaxValue));
        }

        _stream.Write(_bytes, 0, needed);
        _dataBytes += needed;
    }

    /// <summary>Completes the header with the lengths written.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, 36 + _dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioMixer.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioMixer.SampleRate * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue, _dataBytes));
        _stream.Flush();
        _stream.Seek(0, SeekOrigin.Begin);
        _stream.Write(h);
        _stream.Dispose();
    }
}
