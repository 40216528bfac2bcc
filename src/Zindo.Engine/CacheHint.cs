using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Zindo.Engine;

/// <summary>
/// The frame's long walks (updates, routines) visit objects scattered over the heap, and in a big arena each
/// first touch waits on memory. Asking for an object a few steps ahead lets those waits overlap.
/// </summary>
public static class CacheHint
{
    /// <summary>Starts loading the start of <paramref name="o"/> into the cache; only a hint, never a fault.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? o)
    {
        // The address may be stale by the time it is used if the collector moves the object: harmless for a hint.
        if (o is not null && Sse.IsSupported)
        {
            Sse.Prefetch0((void*)Unsafe.As<object, nint>(ref o));
        }
    }
}
