using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace VolleyBlocks.Engine.Physics;

/// <summary>Asks the processor for an object's memory ahead of use. Balls lie scattered in memory and the loops
/// over them chase pointers; asked for a few balls ahead, the fetches overlap instead of queueing. A hint only:
/// an object the collector has since moved costs nothing but the wasted fetch.</summary>
internal static class CacheHints
{
    public static unsafe void Fetch(object? o)
    {
        if (Sse.IsSupported && o != null) Sse.Prefetch0(*(void**)Unsafe.AsPointer(ref o));
    }

    /// <summary>The first two cache lines of an object (a transform may straddle two).</summary>
    public static unsafe void FetchBoth(object o)
    {
        if (!Sse.IsSupported) return;
        var at = *(byte**)Unsafe.AsPointer(ref o);
        Sse.Prefetch0(at);
        Sse.Prefetch0(at + 48);
    }
}
