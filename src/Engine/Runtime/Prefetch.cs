using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Quellhaven.Engine;

/// <summary>
/// Asks the processor to start reading an object a loop will come to a few turns later. A crowd's renderers lie all
/// over the heap, and a pass that reads each in turn waited on memory for every one.
/// </summary>
internal static class Prefetch
{
    /// <summary>Starts reading the first two cache lines of an object; does nothing where the processor has no such hint.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? target)
    {
        if (!Sse.IsSupported || target is null)
            return;
        // Only a hint: an address the collector has since moved costs a wasted read and nothing else.
        var at = *(byte**)Unsafe.AsPointer(ref target);
        Sse.Prefetch0(at);
        Sse.Prefetch0(at + 64);
    }
}
