namespace RtsCore.Basic.Pooling;

/// <summary>
/// The battle's pool of reusables: rent, return, find by unique id, and save and load of the whole in-use set.
/// One per battle, used on the simulation thread only (reference counts change atomically). The in-use map keeps
/// rent order, so a snapshot lists objects in the same order on a peer that lived through the battle and on a late
/// joiner that loaded it.
/// </summary>
public sealed class RtsReusablePool : IRtsDebugDump
{
    private static readonly RtsModule s_FrameworkModule = RtsModule.FromAssembly(typeof(RtsReusablePool).Assembly);

    private readonly ObjectPool<RtsReusable, RtsReusableTypeFactory> m_Pool;
    private readonly RtsOrderedMap<int, RtsReusable> m_InUse = new();
    private int m_BackupSize = 4096;

    /// <summary>Creates the pool and registers the framework's own module (class ids 1 and 2).</summary>
    public RtsReusablePool()
    {
        m_Pool = new ObjectPool<RtsReusable, RtsReusableTypeFactory>();
        Factory.SetInUseCheck(m_InUse.ContainsKey);
        RegisterReusableTypes(s_FrameworkModule);
    }

    /// <summary>Set by the battle world to itself; rented entities find their world through it.</summary>
    public object? UserData { get; set; }

    /// <summary>The battle-wide id counter; the per-frame state checksum writes it first.</summary>
    public int UniqueIDGenerator => Factory.UniqueIDGenerator;

    /// <summary>The pool frame set by <see cref="SetFrame"/>.</summary>
    public uint Frame => Factory.Frame;

    /// <summary>Objects currently rented.</summary>
    public int InUseCount => m_InUse.Count;

    /// <summary>Objects waiting in the free lists.</summary>
    public int FreeCount => Factory.PoolCount;

    internal RtsReusableTypeFactory Factory => m_Pool.Factory;

    /// <summary>Gives class ids to the module's concrete reusable classes.</summary>
    public void RegisterReusableTypes(RtsModule module) => Factory.RegisterReusableTypes(module);

    /// <summary>The class id of a registered class, or 0.</summary>
    public int GetTypeID(Type type) => Factory.GetTypeID(type);

    /// <summary>The battle world calls this first in every logic frame with the tick count.</summary>
    public void SetFrame(uint frame) => Factory.Frame = frame;

    public T Rent<T>()
        where T : RtsReusable => (T)Rent(typeof(T));

    /// <summary>
    /// Rents an object of <paramref name="type"/> under a fresh id. During <see cref="RtsReusable.OnRentFromPool"/>
    /// the object cannot be found by its id yet.
    /// </summary>
    public RtsReusable Rent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var factory = Factory;
        factory.CurrentRentType = type;
        factory.ExplicitUniqueID = 0;
        var obj = m_Pool.Rent();
        obj.Pool = this;
        obj.OnRentFromPool();
        m_InUse.Add(obj.UniqueID, obj);
        return obj;
    }

    public void Return(RtsReusable? obj)
    {
        if (obj is null)
        {
            return;
        }

        if (obj.InPool)
        {
            LogUtility.LogWarning(string.Format("Returning object twice! Obj={0}", obj));
            return;
        }

        if (!m_InUse.TryGetValue(obj.UniqueID, out var held) || !ReferenceEquals(held, obj))
        {
            LogUtility.LogError(string.Format("Returning object which is not in use! Obj={0}", obj));
            return;
        }

        m_InUse.Remove(obj.UniqueID);
        if (obj.RefCount != 0)
        {
            LogUtility.LogWarning(string.Format("Returning object {0} with RefCount={1}", obj, obj.RefCount));
        }

        m_Pool.Return(obj);
        obj.OnReturnToPool();
    }

    public RtsReusable? Find(int uniqueID)
    {
        if (m_InUse.TryGetValue(uniqueID, out var obj))
        {
            return obj;
        }

        LogUtility.Log(string.Format("RtsReusablePool Can't find uniqueID {0}", uniqueID));
        return null;
    }

    /// <summary>Like <see cref="Find"/> without the log line; false also when the object is not a <typeparamref name="T"/>.</summary>
    public bool TryFind<T>(int uniqueID, out T? t)
        where T : class
    {
        if (uniqueID == 0 || !m_InUse.TryGetValue(uniqueID, out var obj))
        {
            t = null;
            return false;
        }

        t = obj as T;
        return t != null;
    }

    /// <summary>Forgets every pooled and in-use object (end of battle); objects are not notified.</summary>
    public void ClearPool()
    {
        m_Pool.Clear();
        m_InUse.Clear();
    }

    /// <summary>Count, the ids, each object's state in the same order, the id counter and the frame.</summary>
    public void Save(ref FastBinaryWriter writer)
    {
        RtsSnapshotTrace.Mark(writer.Position, "Pool", "Ids");
        writer.Write(m_InUse.Count);
        foreach (var pair in m_InUse)
        {
            writer.Write(pair.Key);
        }

        foreach (var pair in m_InUse)
        {
            RtsSnapshotTrace.Mark(writer.Position, pair.Value, "Record");
            pair.Value.Save(ref writer);
        }

        RtsSnapshotTrace.Mark(writer.Position, "Pool", "UniqueIDGenerator");
        writer.Write(Factory.UniqueIDGenerator);
        RtsSnapshotTrace.Mark(writer.Position, "Pool", "Frame");
        writer.Write(Factory.Frame);
    }

    /// <summary>
    /// Replaces the in-use set with the snapshot's. The id list is checked before anything changes (count within the
    /// bytes left, every class registered, no id twice); when an object's state then fails to load, the pool is put
    /// back as it was and one <see cref="RtsSnapshotException"/> is thrown.
    /// </summary>
    public void Load(ref FastBinaryReader reader)
    {
        var start = reader.Position;
        ValidateHeader(reader);
        var backup = SaveBackup();
        var previous = new Dictionary<int, (RtsReusable Obj, int RefCount, uint PoolFrame)>(m_InUse.Count);
        foreach (var pair in m_InUse)
        {
            previous.Add(pair.Key, (pair.Value, pair.Value.RefCount, pair.Value.PoolFrame));
        }

        try
        {
            LoadCore(ref reader, null);
        }
        catch (Exception e)
        {
            // Back as it was: the same objects under the same ids, with the counts their outside holders hold.
            reader.Position = start;
            var restore = new FastBinaryReader(backup, 0);
            LoadCore(ref restore, previous);
            foreach (var (obj, refCount, poolFrame) in previous.Values)
            {
                obj.RefCount = refCount;
                obj.PoolFrame = poolFrame;
            }

            if (e is RtsSnapshotException snapshotError)
            {
                throw new RtsSnapshotException(snapshotError.Message, e);
            }

            throw new RtsSnapshotException("RtsReusablePool.Load: the snapshot is truncated or corrupt: " + e.Message, e);
        }
    }

    private void ValidateHeader(FastBinaryReader probe)
    {
        var available = probe.Remaining;
        if (available < 4)
        {
            throw new RtsSnapshotException("RtsReusablePool.Load: the snapshot is truncated (no object count).");
        }

        var count = probe.ReadInt32();
        available -= 4;
        if (count < 0 || count > available / 4)
        {
            throw new RtsSnapshotException(string.Format(
                "RtsReusablePool.Load: object count {0} does not fit the {1} bytes left.", count, available));
        }

        var seen = new HashSet<int>();
        for (var i = 0; i < count; i++)
        {
            var id = probe.ReadInt32();
            if (Factory.GetTypeFromUniqueID(id) is null)
            {
                throw new RtsSnapshotException(string.Format(
                    "RtsReusablePool.Load: id {0} names class id {1}, which no module registered.", id, RtsReusable.GetTypeID(id)));
            }

            if (!seen.Add(id))
            {
                throw new RtsSnapshotException(string.Format("RtsReusablePool.Load: id {0} appears twice.", id));
            }
        }
    }

    private byte[] SaveBackup()
    {
        while (true)
        {
            var buffer = new byte[m_BackupSize];
            var writer = new FastBinaryWriter(buffer, 0);
            try
            {
                Save(ref writer);
                return buffer;
            }
            // Only "buffer full" grows the buffer: the writer's own failure, and SaveArray2D's size check.
            catch (Exception e) when ((e is IndexOutOfRangeException || e is ArgumentOutOfRangeException { ParamName: "sizeInBytes" })
                                      && m_BackupSize < (1 << 30))
            {
                m_BackupSize *= 2;
            }
        }
    }

    private void LoadCore(ref FastBinaryReader reader, Dictionary<int, (RtsReusable Obj, int RefCount, uint PoolFrame)>? preferred)
    {
        var factory = Factory;
        var objects = ListPool<RtsReusable>.Rent();
        var ids = ListPool<int>.Rent();
        try
        {
            // Everything goes back first, counts already 0, so references dropped by the notices return nothing twice.
            foreach (var pair in m_InUse)
            {
                m_Pool.Return(pair.Value);
                objects.Add(pair.Value);
            }

            foreach (var obj in objects)
            {
                obj.OnReturnToPool();
            }

            m_InUse.Clear();
            objects.Clear();

            var count = reader.ReadInt32();
            for (var i = 0; i < count; i++)
            {
                ids.Add(reader.ReadInt32());
            }

            foreach (var id in ids)
            {
                factory.ExplicitUniqueID = id;
                factory.CurrentRentType = factory.GetTypeFromUniqueID(id)
                    ?? throw new RtsSnapshotException(string.Format("RtsReusablePool.Load: unknown class id in id {0}.", id));
                factory.PreferredObject = preferred != null && preferred.TryGetValue(id, out var before) ? before.Obj : null;
                var obj = m_Pool.Rent();
                factory.PreferredObject = null;
                obj.Pool = this;
                if (!m_InUse.TryAdd(id, obj))
                {
                    throw new RtsSnapshotException(string.Format("RtsReusablePool.Load: id {0} appears twice.", id));
                }

                objects.Add(obj);
            }

            foreach (var obj in objects)
            {
                obj.OnRentFromPool();
            }

            foreach (var obj in objects)
            {
                obj.Load(ref reader);
            }

            var generator = reader.ReadInt32();
            var frame = reader.ReadUInt32();
            if (generator < 0 || generator >= RtsReusableTypeFactory.UniqueIDModulus)
            {
                throw new RtsSnapshotException(string.Format("RtsReusablePool.Load: id counter {0} is out of range.", generator));
            }

            factory.UniqueIDGenerator = generator;
            factory.Frame = frame;
        }
        finally
        {
            ListPool<int>.Return(ids);
            ListPool<RtsReusable>.Return(objects);
        }
    }
}
