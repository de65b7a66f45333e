using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace RtsCore.Navigation;

/// <summary>
/// Cache hints for the tick loop: asks the processor to start loading an object's first line, or an array's element,
/// before the step reads it. A hint never faults and never changes a value, so a stale address (a collection moved
/// the object) costs at most a wasted load; elsewhere than on x86 it does nothing.
/// </summary>
internal static class NavPrefetch
{
    /// <summary>The object's first line: its header and first fields.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Head(object? target)
    {
        if (Sse.IsSupported && target != null)
        {
            Sse.Prefetch0((void*)Unsafe.As<object, nint>(ref target));
        }
    }

    /// <summary>The line of an array holding element <paramref name="index"/> of <paramref name="elementSize"/> bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Element(Array? array, int index, int elementSize)
    {
        if (Sse.IsSupported && array != null)
        {
            // The elements follow the method table pointer and the length (16 bytes on 64-bit).
            byte* p = (byte*)Unsafe.As<Array, nint>(ref array);
            Sse.Prefetch0(p + 2 * sizeof(nint) + (nint)index * elementSize);
        }
    }
}
