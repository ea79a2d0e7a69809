using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace ColonyRush.Engine.Core;

/// <summary>
/// Asks the processor to start loading an object's first cache lines while other work goes on. A crowd's per-step
/// loops walk thousands of small objects that no longer fit in the caches; touched in turn, each waits for memory on
/// its own, where asked for a few iterations ahead their loads overlap. Only a hint: results never depend on it, and
/// it does nothing where the processor has no prefetch instruction.
/// </summary>
internal static unsafe class CacheHint
{
    /// <summary>
    /// Starts loading every 64-byte line of the first <paramref name="bytes"/> bytes of <paramref name="o"/> (nothing
    /// for null). An object need not start on a line, so its last byte is asked for as well.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Prefetch(object? o, int bytes)
    {
        if (!Sse.IsSupported || o is null) return;
        // The reference is the object's address; if the collector moves the object meanwhile, the hint is only wasted.
        byte* at = *(byte**)Unsafe.AsPointer(ref o);
        for (int k = 0; k < bytes; k += 64) Sse.Prefetch0(at + k);
        Sse.Prefetch0(at + bytes - 1);
    }
}
