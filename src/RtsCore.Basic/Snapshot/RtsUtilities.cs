using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace RtsCore.Basic.Snapshot;

/// <summary>
/// The building blocks of every snapshot: references as unique ids (0 = none), a component as its container's id,
/// shallow lists of references (uint16 count, then the ids), raw lists of fixed-size values, lists of records and
/// two-dimensional arrays, all little-endian. The raw-list layout is also a wire format (multi-target inputs).
/// Loaders check what they read: a count beyond the bytes left, or an id naming an object of the wrong class, is a
/// corrupt snapshot and raises <see cref="RtsSnapshotException"/>; an id no longer in use is dropped with the pool's
/// log line.
/// </summary>
public static class RtsUtilities
{
    private const int IdSize = 4;

    public static void SaveReusable(RtsReusable? r, ref FastBinaryWriter writer)
    {
        AssertInUse(r);
        writer.Write(r?.UniqueID ?? 0);
    }

    /// <summary>
    /// A reference that holds no count may name an object that went back to the pool after it was taken; that one is
    /// written as none, which is what a load of its id gives, so a saver and a loader write the same bytes on.
    /// </summary>
    public static void SavePlainReference(RtsReusable? r, ref FastBinaryWriter writer) =>
        writer.Write(r is { InPool: false } ? r.UniqueID : 0);

    /// <summary>
    /// A snapshot must never name an object that is back in the pool: which id it then had depends on the free-list
    /// order, so a loaded battle would write other bytes from then on.
    /// </summary>
    [System.Diagnostics.Conditional("DEBUG")]
    public static void AssertInUse(RtsReusable? r)
    {
        if (r != null && r.InPool)
        {
            System.Diagnostics.Debug.Fail("A snapshot names an object that is back in the pool: " + r);
        }
    }

    /// <summary>0 gives null without a lookup; an id not in use gives null (logged); an object not a <typeparamref name="T"/> is rejected.</summary>
    public static T? LoadReusable<T>(RtsReusablePool pool, ref FastBinaryReader reader)
        where T : RtsReusable
    {
        var id = reader.ReadInt32();
        if (id == 0)
        {
            return null;
        }

        var obj = pool.Find(id);
        return obj is null ? null : obj as T ?? throw WrongType(id, obj, typeof(T));
    }

    public static void LoadReusable<T>(RtsReusablePool pool, ref FastBinaryReader reader, out T? value)
        where T : RtsReusable => value = LoadReusable<T>(pool, ref reader);

    public static void SaveComponent(RtsComponent? c, ref FastBinaryWriter writer)
    {
        AssertInUse(c?.Container);
        writer.Write(c?.Container?.UniqueID ?? 0);
    }

    /// <summary>
    /// 0, or an id not in use, gives null; else the container's <typeparamref name="T"/> component (null when it has
    /// none). An id naming an object that is not a container is rejected.
    /// </summary>
    public static T? LoadComponent<T>(RtsReusablePool pool, ref FastBinaryReader reader)
        where T : class
    {
        var id = reader.ReadInt32();
        if (id == 0)
        {
            return null;
        }

        var obj = pool.Find(id);
        return obj switch
        {
            null => null,
            RtsComponentContainer container => container.GetComponent<T>(),
            _ => throw WrongType(id, obj, typeof(RtsComponentContainer)),
        };
    }

    public static void LoadComponent<T>(RtsReusablePool pool, ref FastBinaryReader reader, out T? value)
        where T : class => value = LoadComponent<T>(pool, ref reader);

    public static void ShallowSaveReusables<T>(RtsCollection<T> list, ref FastBinaryWriter writer)
        where T : RtsReusable => SaveIds(list.Main, ref writer);

    public static void ShallowSaveReusables<T>(RtsList<T> list, ref FastBinaryWriter writer)
        where T : RtsReusable => SaveIds(list.All, ref writer);

    /// <summary>Empties the holder without releasing references, then adds (counting again) every id still in use.</summary>
    public static void ShallowLoadReusables<T>(RtsCollection<T> list, RtsReusablePool pool, ref FastBinaryReader reader)
        where T : RtsReusable
    {
        var count = ReadCount(ref reader, IdSize, "ShallowLoadReusables");
        list.ClearWithoutReturnToPool();
        for (var i = 0; i < count; i++)
        {
            var item = LoadReusable<T>(pool, ref reader);
            if (item != null)
            {
                list.Add(item);
            }
        }
    }

    public static void ShallowLoadReusables<T>(RtsList<T> list, RtsReusablePool pool, ref FastBinaryReader reader)
        where T : RtsReusable
    {
        var count = ReadCount(ref reader, IdSize, "ShallowLoadReusables");
        list.ClearWithoutReturnToPool();
        for (var i = 0; i < count; i++)
        {
            var item = LoadReusable<T>(pool, ref reader);
            if (item != null)
            {
                list.Add(item);
            }
        }
    }

    public static void ShallowSaveReusables<T>(RtsOrderedOBBMap<T> map, ref FastBinaryWriter writer)
        where T : RtsReusable, IOBBBased => SaveIds(map.All.Main, ref writer);

    /// <summary>As for a collection; each object found also enters the box map.</summary>
    public static void ShallowLoadReusables<T>(RtsOrderedOBBMap<T> map, RtsReusablePool pool, ref FastBinaryReader reader)
        where T : RtsReusable, IOBBBased
    {
        var count = ReadCount(ref reader, IdSize, "ShallowLoadReusables");
        map.ClearWithoutReturnToPool();
        for (var i = 0; i < count; i++)
        {
            var item = LoadReusable<T>(pool, ref reader);
            if (item != null)
            {
                map.Add(item);
            }
        }
    }

    public static void ShallowSaveComponents<T>(List<T> list, ref FastBinaryWriter writer)
        where T : RtsComponent?
    {
        writer.Write(CountOf(list.Count));
        foreach (var component in list)
        {
            SaveComponent(component, ref writer);
        }
    }

    public static void ShallowSaveComponents<T>(LinkedList<T> list, ref FastBinaryWriter writer)
        where T : RtsComponent?
    {
        writer.Write(CountOf(list.Count));
        foreach (var component in list)
        {
            SaveComponent(component, ref writer);
        }
    }

    /// <summary>
    /// Empties the list, then appends the <typeparamref name="T"/> component (possibly null) of every saved container;
    /// a saved 0, or an id not in use, appends null when <paramref name="allowNull"/> and nothing otherwise.
    /// </summary>
    public static void ShallowLoadComponents<T>(List<T?> list, RtsReusablePool pool, ref FastBinaryReader reader, bool allowNull)
        where T : RtsComponent
    {
        var count = ReadCount(ref reader, IdSize, "ShallowLoadComponents");
        list.Clear();
        for (var i = 0; i < count; i++)
        {
            if (TryLoadComponentEntry<T>(pool, ref reader, allowNull, out var component))
            {
                list.Add(component);
            }
        }
    }

    public static void ShallowLoadComponents<T>(LinkedList<T?> list, RtsReusablePool pool, ref FastBinaryReader reader, bool allowNull)
        where T : RtsComponent
    {
        var count = ReadCount(ref reader, IdSize, "ShallowLoadComponents");
        list.Clear();
        for (var i = 0; i < count; i++)
        {
            if (TryLoadComponentEntry<T>(pool, ref reader, allowNull, out var component))
            {
                list.AddLast(component);
            }
        }
    }

    /// <summary>uint16 count (0 for a null list), then the elements' raw byte image.</summary>
    public static void SaveList<T>(VorneList<T>? list, ref FastBinaryWriter writer)
        where T : unmanaged
    {
        var count = list?.Count ?? 0;
        writer.Write(CountOf(count));
        if (count > 0)
        {
            writer.Write(MemoryMarshal.AsBytes(list!.AsSpan()));
        }
    }

    /// <summary>uint16 count; the list's content becomes that many elements' raw bytes (0 empties it).</summary>
    public static void LoadList<T>(VorneList<T> list, ref FastBinaryReader reader)
        where T : unmanaged
    {
        var size = Unsafe.SizeOf<T>();
        var count = ReadCount(ref reader, size, "LoadList");
        if (count == 0)
        {
            list.Clear();
            return;
        }

        list.CopyFrom(reader.Buffer, reader.Position, count * size);
        reader.Position += count * size;
    }

    /// <summary>uint16 count, then each record's own bytes in order.</summary>
    public static void SaveList<T>(List<T>? list, ref FastBinaryWriter writer)
        where T : IPoolSerializer
    {
        var count = list?.Count ?? 0;
        writer.Write(CountOf(count));
        for (var i = 0; i < count; i++)
        {
            list![i].Serialize(ref writer);
        }
    }

    /// <summary>
    /// uint16 count; the list is resized to it (new records at the end, surplus removed from the end) and every
    /// record, existing ones included, is overwritten in index order.
    /// </summary>
    public static void LoadList<T>(List<T> list, RtsReusablePool pool, ref FastBinaryReader reader)
        where T : IPoolSerializer, new()
    {
        int count = reader.ReadUInt16();
        ArrayUtility.Resize(list, count);
        for (var i = 0; i < count; i++)
        {
            list[i].Deserialize(pool, ref reader);
        }
    }

    /// <summary>
    /// uint16 d0, uint16 d1, then the cells row-major (second index fastest), each 4 bytes little-endian. Fails,
    /// writing nothing, when the buffer has no room.
    /// </summary>
    public static void SaveArray2D<T>(T[,] array, ref FastBinaryWriter writer)
        where T : unmanaged
    {
        RequireFourBytes<T>();
        var d0 = array.GetLength(0);
        var d1 = array.GetLength(1);
        var n = (d0 & 0xFFFF) * 4 * (d1 & 0xFFFF);
        var position = writer.Position;
        if (position < 0 || writer.Buffer.Length - position < 4 + n)
        {
            throw new ArgumentOutOfRangeException("sizeInBytes", "SaveArray2D ArgumentOutOfRange");
        }

        writer.Write((ushort)d0);
        writer.Write((ushort)d1);
        var cells = CellsOf(array);
        var target = writer.Buffer.AsSpan(writer.Position, n);
        for (var i = 0; i < n / 4; i++)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(target.Slice(i * 4, 4), Unsafe.As<T, uint>(ref cells[i]));
        }

        writer.Position += n;
    }

    /// <summary>Reads the two sizes and the cells; a differently sized array is replaced by a new one.</summary>
    public static void LoadArray2D<T>(ref T[,] array, ref FastBinaryReader reader)
        where T : unmanaged
    {
        RequireFourBytes<T>();
        int d0 = reader.ReadUInt16();
        int d1 = reader.ReadUInt16();
        var n = d0 * d1 * 4;
        if (reader.Remaining < n)
        {
            throw new ArgumentOutOfRangeException("sizeInBytes", "LoadArray2D ArgumentOutOfRange");
        }

        if (array is null || array.GetLength(0) != d0 || array.GetLength(1) != d1)
        {
            array = new T[d0, d1];
        }

        var cells = CellsOf(array);
        var source = reader.Buffer.AsSpan(reader.Position, n);
        for (var i = 0; i < n / 4; i++)
        {
            var value = BinaryPrimitives.ReadUInt32LittleEndian(source.Slice(i * 4, 4));
            cells[i] = Unsafe.As<uint, T>(ref value);
        }

        reader.Position += n;
    }

    /// <summary>The scene name up to its first "_" (the whole name when it has none): "GameModeTutorial_Level1" gives "GameModeTutorial".</summary>
    public static string GetGameModeFromSceneName(string sceneName)
    {
        var index = sceneName.IndexOf('_', StringComparison.Ordinal);
        return index < 0 ? sceneName : sceneName[..index];
    }

    private static bool TryLoadComponentEntry<T>(RtsReusablePool pool, ref FastBinaryReader reader, bool allowNull, out T? component)
        where T : RtsComponent
    {
        var id = reader.ReadInt32();
        var obj = id != 0 ? pool.Find(id) : null;
        switch (obj)
        {
            case RtsComponentContainer container:
                component = container.GetComponent<T>();
                return true;
            case null:
                component = null;
                return allowNull;
            default:
                throw WrongType(id, obj, typeof(RtsComponentContainer));
        }
    }

    private static void SaveIds<T>(List<T> items, ref FastBinaryWriter writer)
        where T : RtsReusable
    {
        writer.Write(CountOf(items.Count));
        foreach (var item in items)
        {
            AssertInUse(item);
            writer.Write(item.UniqueID);
        }
    }

    /// <summary>Reads a uint16 count and checks that that many elements can still be read, before anything changes.</summary>
    private static int ReadCount(ref FastBinaryReader reader, int elementSize, string what)
    {
        int count = reader.ReadUInt16();
        var remaining = reader.Remaining;
        if (count > IntMath.Div(remaining, elementSize))
        {
            throw new RtsSnapshotException(string.Format(
                "{0}: a count of {1} entries of {2} bytes does not fit the {3} bytes left.", what, count, elementSize, remaining));
        }

        return count;
    }

    /// <summary>Counts are stored as uint16: a longer list cannot be saved without losing entries.</summary>
    private static ushort CountOf(int count)
    {
        if (count > ushort.MaxValue)
        {
            throw new InvalidOperationException(string.Format("A list of {0} entries does not fit a snapshot's 16-bit count.", count));
        }

        return (ushort)count;
    }

    private static RtsSnapshotException WrongType(int id, RtsReusable obj, Type expected) =>
        new(string.Format("Id {0} names {1}, where a {2} is expected.", id, obj, expected.Name));

    private static Span<T> CellsOf<T>(T[,] array)
        where T : unmanaged =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, T>(ref MemoryMarshal.GetArrayDataReference(array)), array.Length);

    private static void RequireFourBytes<T>()
        where T : unmanaged
    {
        if (Unsafe.SizeOf<T>() != 4)
        {
            throw new ArgumentException("Two-dimensional arrays in snapshots hold 4-byte cells, not " + typeof(T).Name + ".");
        }
    }
}
