using System.Numerics;
using System.Runtime.CompilerServices;

namespace Beamblade.Game.Content.Art;

/// <summary>
/// The painter's own buffer pool. Painting rents many large float canvases, masks and blur buffers;
/// the shared array pool would keep them for the life of the process, and a game whose frames allocate
/// nothing never collects. This pool is emptied with <see cref="Trim"/> when a scene's build ends, so
/// the buffers go with the next collection.
/// </summary>
public static class PaintPool
{
    /// <summary>Bytes the pool holds for reuse (buffers handed out are not counted).</summary>
    public static long HeldBytes =>
        PaintPool<float>.HeldBytes + PaintPool<Vector4>.HeldBytes + PaintPool<int>.HeldBytes + PaintPool<bool>.HeldBytes;

    /// <summary>Lets go of every held buffer; returns how many bytes were held.</summary>
    public static long Trim() =>
        PaintPool<float>.Trim() + PaintPool<Vector4>.Trim() + PaintPool<int>.Trim() + PaintPool<bool>.Trim();

    /// <summary>Pools at least this large are worth a collection of their own when let go; smaller ones wait for the next one.</summary>
    public const long CollectFrom = 16L << 20;

    /// <summary>
    /// Ends a build's painting: empties the pool and, when it held at least <paramref name="collectFrom"/>
    /// bytes, runs one compacting collection that also hands the freed memory back to the system. Meant
    /// for a moment the player does not see move, such as a loading cover; returns the bytes let go.
    /// </summary>
    public static long ReleaseAfterBuild(long collectFrom = 1)
    {
        var freed = Trim();
        if (freed > 0 && freed >= collectFrom) GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return freed;
    }
}

/// <summary>Buffers of one element type, in power-of-two lengths; safe to use from several threads.</summary>
public static class PaintPool<T>
    where T : struct
{
    private static readonly Lock Gate = new();
    private static readonly Stack<T[]>?[] Buckets = new Stack<T[]>?[31];
    private static long _held;

    /// <summary>Bytes held for reuse.</summary>
    public static long HeldBytes
    {
        get
        {
            lock (Gate) return _held;
        }
    }

    /// <summary>A buffer of at least <paramref name="length"/> elements; its contents are undefined.</summary>
    public static T[] Rent(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (length == 0) return [];
        var b = Bucket(length);
        lock (Gate)
        {
            if (Buckets[b] is { Count: > 0 } stack)
            {
                var a = stack.Pop();
                _held -= (long)a.Length * Unsafe.SizeOf<T>();
                return a;
            }
        }

        return GC.AllocateUninitializedArray<T>(1 << b);
    }

    /// <summary>Takes a buffer back for reuse; one that did not come from <see cref="Rent"/> (not a power of two long) is ignored.</summary>
    public static void Return(T[] buffer)
    {
        if (buffer.Length == 0 || !BitOperations.IsPow2(buffer.Length)) return;
        var b = BitOperations.Log2((uint)buffer.Length);
        if (b >= Buckets.Length) return;
        lock (Gate)
        {
            (Buckets[b] ??= new Stack<T[]>()).Push(buffer);
            _held += (long)buffer.Length * Unsafe.SizeOf<T>();
        }
    }

    /// <summary>Lets go of every held buffer; returns how many bytes were held.</summary>
    public static long Trim()
    {
        lock (Gate)
        {
            var freed = _held;
            foreach (var stack in Buckets) stack?.Clear();
            _held = 0;
            return freed;
        }
    }

    private static int Bucket(int length) => length == 1 ? 0 : BitOperations.Log2((uint)(length - 1)) + 1;
}
