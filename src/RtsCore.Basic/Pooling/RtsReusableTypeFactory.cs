using System.Diagnostics.CodeAnalysis;

namespace RtsCore.Basic.Pooling;

/// <summary>
/// The battle pool's factory: numbers the reusable classes, keeps one free list per class and hands out unique ids
/// from one battle-wide counter. Used only through <see cref="RtsReusablePool"/>, under the foundation pool's lock.
/// </summary>
public sealed class RtsReusableTypeFactory : IObjectFactory<RtsReusable>
{
    /// <summary>The counter runs 1 … 4194302, 0, 1 …: one less than 2^22 values.</summary>
    public const int UniqueIDModulus = (1 << RtsReusable.TypeIDShift) - 1;

    /// <summary>Class ids from here on no longer fit the 10 bits of a unique id.</summary>
    public const int MaxTypeID = 1 << (32 - RtsReusable.TypeIDShift);

    private readonly Dictionary<int, Type> m_TypeID2Type = new();
    private readonly Dictionary<Type, int> m_Type2TypeID = new();
    private readonly Dictionary<Type, List<RtsReusable>> m_Pool = new();
    private int m_PoolCount;
    private int m_RegisterTypeIDCounter;
    private Func<int, bool>? m_IsInUse;

    /// <summary>The battle-wide id counter.</summary>
    public int UniqueIDGenerator { get; set; }

    /// <summary>The pool frame (the logic tick count).</summary>
    public uint Frame { get; set; }

    /// <summary>The class that the next rent must produce.</summary>
    public Type? CurrentRentType { get; set; }

    /// <summary>When non-zero, the id that the next produced object receives (snapshot load).</summary>
    public int ExplicitUniqueID { get; set; }

    /// <summary>
    /// With an explicit id, the free object to take when it is in its free list: restoring a pool after a rejected
    /// snapshot puts the very same objects back under their ids, so outside holders keep valid references.
    /// </summary>
    internal RtsReusable? PreferredObject { get; set; }

    /// <summary>Number of registered classes (the last class id given).</summary>
    public int RegisteredTypeCount => m_RegisterTypeIDCounter;

    /// <summary>
    /// Lets the counter skip ids that are still in use once it has wrapped. Before the wrap no id can be in use, so
    /// the ids of every battle shorter than the wrap are unaffected.
    /// </summary>
    internal void SetInUseCheck(Func<int, bool> isInUse) => m_IsInUse = isInUse;

    /// <summary>
    /// Numbers the module's concrete reusable classes: taken in declaration order, sorted by short name with an
    /// ordinal comparison and the library's deterministic sort, then given consecutive class ids.
    /// </summary>
    public void RegisterReusableTypes(RtsModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        var taken = new List<Type>();
        foreach (var type in module.Types)
        {
            if (m_Type2TypeID.ContainsKey(type) || taken.Contains(type))
            {
                LogUtility.LogWarning("重复注册类型" + type.Name + ", Assembly=" + module.FullName);
                continue;
            }

            if (type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && typeof(RtsReusable).IsAssignableFrom(type))
            {
                taken.Add(type);
            }
        }

        Compatibility.CompatibleSort(taken, static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        foreach (var type in taken)
        {
            m_RegisterTypeIDCounter += 1;
            var typeID = m_RegisterTypeIDCounter;
            m_TypeID2Type[typeID] = type;
            m_Type2TypeID[type] = typeID;
            if (typeID >= MaxTypeID)
            {
                LogUtility.LogWarning(string.Format("TypeID数量过多{0}", typeID));
            }
        }
    }

    /// <summary>The class id of a registered class, or 0.</summary>
    public int GetTypeID(Type type) => m_Type2TypeID.TryGetValue(type, out var id) ? id : 0;

    /// <summary>The class of the class id in a unique id, or null when no module registered it.</summary>
    public Type? GetTypeFromUniqueID(int uniqueID) =>
        m_TypeID2Type.TryGetValue(RtsReusable.GetTypeID(uniqueID), out var type) ? type : null;

    /// <summary>
    /// Advances the shared counter and builds the id of <paramref name="type"/>. After the counter has wrapped it
    /// skips values whose id is still in use (or would be 0, the "none" id), so two live objects never share an id.
    /// </summary>
    public int IncrementUniqueID(Type type)
    {
        for (var attempt = 0; attempt < UniqueIDModulus; attempt++)
        {
            UniqueIDGenerator = IntMath.Rem(UniqueIDGenerator + 1, UniqueIDModulus);
            if (!m_Type2TypeID.TryGetValue(type, out var typeID))
            {
                throw new InvalidOperationException("类型没有注册: type=" + type.Name);
            }

            var id = ((typeID & (MaxTypeID - 1)) << RtsReusable.TypeIDShift) | (UniqueIDGenerator & RtsReusable.CounterMask);
            if (id != 0 && (m_IsInUse is null || !m_IsInUse(id)))
            {
                return id;
            }
        }

        throw new InvalidOperationException("No free unique id is left for type=" + type.Name);
    }

    public RtsReusable Create()
    {
        var type = CurrentRentType ?? throw new InvalidOperationException("No class to rent was set.");
        if (!m_Type2TypeID.ContainsKey(type))
        {
            throw new InvalidOperationException("类型没有注册: type=" + type.Name);
        }

        var obj = (RtsReusable)Activator.CreateInstance(type)!;
        obj.UniqueID = ExplicitUniqueID != 0 ? ExplicitUniqueID : IncrementUniqueID(type);
        obj.InPool = false;
        obj.RefCount = 0;
        return obj;
    }

    public void Clear()
    {
        m_Pool.Clear();
        m_PoolCount = 0;
    }

    /// <summary>
    /// Takes the oldest free object of the class that was not returned in the current frame (any, when loading a
    /// snapshot), so an object returned during a logic frame is never handed out again in that frame.
    /// </summary>
    public bool TryRent([NotNullWhen(true)] out RtsReusable? ret)
    {
        ret = null;
        if (CurrentRentType is null || !m_Pool.TryGetValue(CurrentRentType, out var list))
        {
            return false;
        }

        var start = 0;
        if (ExplicitUniqueID != 0 && PreferredObject != null)
        {
            var preferred = list.IndexOf(PreferredObject);
            start = preferred >= 0 ? preferred : 0;
        }

        for (var i = start; i < list.Count; i++)
        {
            var obj = list[i];
            if (ExplicitUniqueID == 0 && obj.PoolFrame == Frame)
            {
                continue;
            }

            var id = ExplicitUniqueID != 0 ? ExplicitUniqueID : IncrementUniqueID(CurrentRentType);
            obj.InPool = false;
            obj.RefCount = 0;
            obj.UniqueID = id;
            list.RemoveAt(i);
            m_PoolCount -= 1;
            ret = obj;
            return true;
        }

        return false;
    }

    public bool TryReturn(RtsReusable ret)
    {
        var type = ret.GetType();
        if (!m_Pool.TryGetValue(type, out var list))
        {
            list = new List<RtsReusable>();
            m_Pool.Add(type, list);
        }

        list.Add(ret);
        ret.RefCount = 0;
        ret.InPool = true;
        ret.PoolFrame = Frame;
        m_PoolCount += 1;
        return true;
    }

    public int PoolCount => m_PoolCount;

    public string DebugTraceRenting() => string.Empty;
}
