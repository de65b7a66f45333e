using System.Buffers;
using System.Runtime.InteropServices;

namespace Vorne.Kcp;

/// <summary>
/// A message being assembled straight from the datagrams into the buffer it is delivered in, with how many queued
/// segments still have their payload in it. Pooled by its conversation.
/// </summary>
internal sealed class KcpAssembly
{
    public IMemoryOwner<byte>? Owner;
    public Memory<byte> Memory;
    public byte[]? Array;
    public int ArrayOffset;
    /// <summary>Bytes placed so far, so the next fragment's offset.</summary>
    public int Length;
    /// <summary>Queued segments whose payload is in the buffer.</summary>
    public int Placed;

    public void Start(IMemoryOwner<byte> owner, Memory<byte> memory)
    {
        Owner = owner;
        Memory = memory;
        Array = MemoryMarshal.TryGetArray(memory, out ArraySegment<byte> array) ? array.Array : null;
        ArrayOffset = Array is not null ? array.Offset : 0;
        Length = 0;
        Placed = 0;
    }

    public Span<byte> Room(int offset, int length) =>
        Array is not null ? new Span<byte>(Array, ArrayOffset + offset, length) : Memory.Span.Slice(offset, length);

    /// <summary>Forgets the buffer, which now belongs to whoever took <see cref="Owner"/>.</summary>
    public void Clear()
    {
        Owner = null;
        Memory = default;
        Array = null;
    }
}
