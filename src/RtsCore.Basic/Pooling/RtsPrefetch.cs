using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace RtsCore.Basic.Pooling;

/// <summary>
/// Cache hints for the passes over many objects: the processor is asked for an object's first lines some steps
/// before the pass reads them. A hint reads nothing and changes nothing (an object the collector moved meanwhile
/// makes it a wasted hint), so no result depends on it.
/// </summary>
public static class RtsPrefetch
{
    public const int LineSize = 64;

    /// <summary>The first <paramref name="lines"/> cache lines of <paramref name="item"/>, its header first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Lines(object? item, int lines)
    {
        if (Sse.IsSupported && item != null)
        {
            var address = (byte*)Unsafe.As<object, nint>(ref item);
            for (var line = 0; line < lines; line++)
            {
                Sse.Prefetch0(address + (line * LineSize));
            }
        }
    }

    /// <summary>The line of <paramref name="array"/> holding element <paramref name="index"/> of <paramref name="elementSize"/> bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Element(Array? array, int index, int elementSize)
    {
        if (Sse.IsSupported && array != null)
        {
            // The elements follow the method table pointer and the length (16 bytes on 64-bit).
            var address = (byte*)Unsafe.As<Array, nint>(ref array);
            Sse.Prefetch0(address + (2 * sizeof(nint)) + ((nint)index * elementSize));
        }
    }
}
