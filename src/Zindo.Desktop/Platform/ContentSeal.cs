using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Zindo.Desktop.Platform;

/// <summary>
/// A 32-byte checksum of a cache's bytes, fed in pieces of any size: four independent 64-bit lanes of multiply and
/// rotate rounds, several times faster than a cryptographic hash over the tens of megabytes a launch reads. It
/// catches damage (a flipped bit, a cut, a torn write), not tampering: a cache is rebuilt when its seal fails,
/// and everything read from one is still checked for sense.
/// </summary>
internal sealed class ContentSeal
{
    public const int Size = 32;

    private const int Block = 32;
    private const ulong P1 = 11400714785074694791UL;
    private const ulong P2 = 14029467366897019727UL;
    private const ulong P3 = 1609587929392839161UL;
    private const ulong P4 = 9650029242287828579UL;
    private const ulong P5 = 2870177450012600261UL;

    private readonly byte[] _pending = new byte[Block];
    private ulong _a = unchecked(P1 + P2);
    private ulong _b = P2;
    private ulong _c;
    private ulong _d = unchecked(0 - P1);
    private int _pendingCount;
    private long _length;

    public void Append(ReadOnlySpan<byte> data)
    {
        _length += data.Length;
        if (_pendingCount > 0)
        {
            int take = Math.Min(Block - _pendingCount, data.Length);
            data[..take].CopyTo(_pending.AsSpan(_pendingCount));
            _pendingCount += take;
            data = data[take..];
            if (_pendingCount < Block)
            {
                return;
            }

            Blocks(_pending);
            _pendingCount = 0;
        }

        int whole = data.Length & ~(Block - 1);
        if (whole > 0)
        {
            Blocks(data[..whole]);
        }

        data[whole..].CopyTo(_pending);
        _pendingCount = data.Length - whole;
    }

    /// <summary>The seal of everything appended; the seal is then spent.</summary>
    public byte[] Finish()
    {
        if (_pendingCount > 0)
        {
            // The length below tells a short tail from the zeros that pad it.
            _pending.AsSpan(_pendingCount).Clear();
            Blocks(_pending);
        }

        ulong length = (ulong)_length * P5;
        var seal = new byte[Size];
        BinaryPrimitives.WriteUInt64LittleEndian(seal, Avalanche(_a ^ length ^ BitOperations.RotateLeft(_d, 7)));
        BinaryPrimitives.WriteUInt64LittleEndian(seal.AsSpan(8), Avalanche(_b ^ length ^ BitOperations.RotateLeft(_a, 12)));
        BinaryPrimitives.WriteUInt64LittleEndian(seal.AsSpan(16), Avalanche(_c ^ length ^ BitOperations.RotateLeft(_b, 18)));
        BinaryPrimitives.WriteUInt64LittleEndian(seal.AsSpan(24), Avalanche(_d ^ length ^ BitOperations.RotateLeft(_c, 23)));
        return seal;
    }

    public static byte[] Of(ReadOnlySpan<byte> data)
    {
        var seal = new ContentSeal();
        seal.Append(data);
        return seal.Finish();
    }

    private void Blocks(ReadOnlySpan<byte> data)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        ulong a = _a, b = _b, c = _c, d = _d;
        for (int i = 0; i + 3 < words.Length; i += 4)
        {
            a = Round(a, words[i]);
            b = Round(b, words[i + 1]);
            c = Round(c, words[i + 2]);
            d = Round(d, words[i + 3]);
        }

        (_a, _b, _c, _d) = (a, b, c, d);
    }

    // Bijective in both the lane and the word: one changed word always changes its lane.
    private static ulong Round(ulong lane, ulong word) => BitOperations.RotateLeft(lane + (word * P2), 31) * P1;

    private static ulong Avalanche(ulong h)
    {
        h ^= h >> 33;
        h *= P2;
        h ^= h >> 29;
        h *= P3;
        h ^= h >> 32;
        return h * P4;
    }
}
