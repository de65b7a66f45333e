using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Rts;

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
    public static unsafe void Lines(object item, int lines)
    {
        if (Sse.IsSupported)
        {
            var address = (byte*)Unsafe.As<object, nint>(ref item);
            for (var line = 0; line < lines; line++)
            {
                Sse.Prefetch0(address + (line * LineSize));
            }
        }
    }
}
