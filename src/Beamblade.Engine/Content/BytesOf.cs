using System.Buffers;
using System.Runtime.InteropServices;

namespace Beamblade.Engine.Content;

/// <summary>The bytes of an array of plain values as memory, without a copy: how a cache entry's payload reaches its store.</summary>
internal sealed class BytesOf<T>(T[] array) : MemoryManager<byte>
    where T : unmanaged
{
    public override Span<byte> GetSpan() => MemoryMarshal.AsBytes(array.AsSpan());

    public override MemoryHandle Pin(int elementIndex = 0)
    {
        var handle = GCHandle.Alloc(array, GCHandleType.Pinned);
        unsafe
        {
            return new MemoryHandle((byte*)handle.AddrOfPinnedObject() + elementIndex, handle);
        }
    }

    public override void Unpin()
    {
    }

    protected override void Dispose(bool disposing)
    {
    }
}
