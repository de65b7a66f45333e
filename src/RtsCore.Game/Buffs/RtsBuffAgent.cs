namespace RtsCore.Game.Buffs;

/// <summary>
/// The buff instances of a unit or building: stacking rules on repeated application, expiry, periodic effects, and
/// the recomputation of the owner's buffable properties from their initial values whenever the instance set changed.
/// </summary>
public sealed class RtsBuffAgent : RtsComponent, IRtsTickable
{
    private readonly List<BuffInstance> m_BuffInstances = new();
    private readonly MonoDictionary<int, BuffAccumInfo> m_BuffAccumMap = new();
    private readonly VorneList<int> m_CreateBuffPendingList = new(1);
    private bool m_Dirty;
    // No instance and nothing pending, kept on the agent itself: an idle agent's tick needs neither list.
    private bool m_ListsEmpty = true;

    // The periodic walk of Tick: its index, kept right when an application removes instances before or at it.
    private int m_WalkIndex = -1;
    private bool m_WalkCurrentRemoved;

    /// <summary>The unit or building the agent is a component of.</summary>
    public RtsAttackable Owner => (RtsAttackable)Container!;

    public RtsEvent<int> OnBuffAdded { get; } = new();

    public RtsEvent<int> OnBuffRemoved { get; } = new();

    /// <summary>The instances in creation order, for diagnostics and tests.</summary>
    public IReadOnlyList<BuffInstance> Instances => m_BuffInstances;

    private LFloat Now => Owner.CoreGame.Time.FixedTime;

    private RtsEventQueue Queue => Owner.CoreGame.EventQueue;

    /// <summary>Applies buff <paramref name="buffID"/> to the owner under its row's stacking rule.</summary>
    public void CreateBuff(int buffID)
    {
        if (IsImmune(buffID) || !Owner.IsAlive)
        {
            return;
        }

        var row = Owner.CoreGame.Tables.BuffTable?.Find(buffID);
        if (row == null)
        {
            LogUtility.LogWarning(string.Format("找不到BuffID: {0}", buffID));
            return;
        }

        if (row.TargetTagFlag != -1 && row.TargetTagFlag != 0 && (row.TargetTagFlag & Owner.TagFlag) == 0)
        {
            return;
        }

        LFloat now = Now;
        switch (row.TilingOption)
        {
            case BuffTilingOption.Tiling:
                if (CountInstances(buffID) >= row.MaxTileCount)
                {
                    int oldest = FindOldest(buffID);
                    if (oldest < 0)
                    {
                        return;
                    }

                    RemoveInstanceAt(oldest);
                }

                break;
            case BuffTilingOption.Replace:
                for (int i = 0; i < m_BuffInstances.Count;)
                {
                    var desc = m_BuffInstances[i].Desc;
                    if (string.IsNullOrEmpty(row.Category) ? desc.Id == buffID : desc.Category == row.Category)
                    {
                        RemoveInstanceAt(i);
                    }
                    else
                    {
                        i++;
                    }
                }

                break;
            case BuffTilingOption.OneByOne:
                if (FindBuff(buffID) >= 0)
                {
                    return;
                }

                break;
            case BuffTilingOption.Refresh when row.MaxTileCount >= 2:
            {
                int count = 0;
                var instances = CollectionsMarshalSpan();
                for (int i = 0; i < instances.Length; i++)
                {
                    if (instances[i].Desc.Id == buffID)
                    {
                        instances[i].StartTime = now;
                        MarkDirty();
                        count++;
                    }
                }

                if (count >= row.MaxTileCount)
                {
                    return;
                }

                break;
            }

            case BuffTilingOption.Refresh:
            {
                int index = FindBuff(buffID);
                if (index >= 0)
                {
                    var instance = m_BuffInstances[index];
                    instance.StartTime = now;
                    m_BuffInstances[index] = instance;
                    MarkDirty();
                    return;
                }

                break;
            }
        }

        var created = new BuffInstance { StartTime = now, Desc = row };
        Apply(ref created);
        m_BuffInstances.Add(created);
        NoteListsChanged();
        OnBuffAdded.Invoke(Queue, buffID);
        MarkDirty();
    }

    /// <summary>Removes every instance of <paramref name="buffID"/>; their end buffs follow on the next tick.</summary>
    public bool RemoveBuff(int buffID)
    {
        return RemoveWhere(static (in BuffInstance instance, int id, string? _, LFloat _) => instance.Desc.Id == id, buffID, null);
    }

    /// <summary>Removes every instance whose row's category is <paramref name="category"/>.</summary>
    public bool RemoveBuffCategory(string category)
    {
        return RemoveWhere(static (in BuffInstance instance, int _, string? name, LFloat _) => instance.Desc.Category == name, 0, category);
    }

    /// <summary>Ends the buffs that last until the next attack, except those (re)started in this frame.</summary>
    public void OnAttackFinished()
    {
        RemoveWhere(static (in BuffInstance instance, int _, string? _, LFloat now) =>
            instance.Desc.EndCondition == BuffEndCondition.OnNextAttack && instance.StartTime != now, 0, null, Now);
    }

    /// <summary>Index of the first instance of <paramref name="buffID"/>, or -1.</summary>
    public int FindBuff(int buffID)
    {
        for (int i = 0; i < m_BuffInstances.Count; i++)
        {
            if (m_BuffInstances[i].Desc.Id == buffID)
            {
                return i;
            }
        }

        return -1;
    }

    public void Tick(RtsTime time)
    {
        if (m_ListsEmpty && !m_Dirty)
        {
            // What the walk below leaves when there is nothing to walk or recompute. Until an instance, a pending
            // buff or the dirty flag comes, the unit skips this tick: outside a walk the index is -1 already.
            m_WalkIndex = -1;
            Owner.ClearTickWork(RtsTickWork.Buffs);
            return;
        }

        if (m_CreateBuffPendingList.Count != 0)
        {
            for (int i = 0; i < m_CreateBuffPendingList.Count; i++)
            {
                CreateBuff(m_CreateBuffPendingList[i]);
            }

            m_CreateBuffPendingList.Clear();
            NoteListsChanged();
        }

        LFloat now = time.FixedTime;
        m_WalkIndex = 0;
        while (m_WalkIndex < m_BuffInstances.Count)
        {
            var instance = m_BuffInstances[m_WalkIndex];
            if (instance.GetRemainedTime(time) <= LFloat.zero)
            {
                RemoveInstanceAt(m_WalkIndex);
                continue;
            }

            if (instance.Desc.Period > LFloat.zero && now - instance.LastApplyTime > instance.Desc.Period)
            {
                m_WalkCurrentRemoved = false;
                Apply(ref instance);
                if (!m_WalkCurrentRemoved && Owner.IsAlive)
                {
                    var stored = m_BuffInstances[m_WalkIndex];
                    stored.LastApplyTime = instance.LastApplyTime;
                    m_BuffInstances[m_WalkIndex] = stored;
                }

                if (m_WalkCurrentRemoved)
                {
                    // The next instance has moved into this index.
                    continue;
                }
            }

            m_WalkIndex++;
        }

        m_WalkIndex = -1;
        if (m_Dirty)
        {
            RecomputeProperties();
            m_Dirty = false;
        }
    }

    private void NoteListsChanged()
    {
        m_ListsEmpty = m_BuffInstances.Count == 0 && m_CreateBuffPendingList.Count == 0;
        if (!m_ListsEmpty)
        {
            Owner.NoteTickWork(RtsTickWork.Buffs);
        }
    }

    private void MarkDirty()
    {
        m_Dirty = true;
        Owner.NoteTickWork(RtsTickWork.Buffs);
    }

    /// <summary>
    /// A rented agent starts clean whatever its object did before: a recycled object would otherwise carry the dirty
    /// flag of its return while a new one does not, and a peer that loaded a snapshot recycles other objects.
    /// </summary>
    public override void OnRentFromPool()
    {
        m_Dirty = false;
        base.OnRentFromPool();
    }

    public override void OnReturnToPool()
    {
        m_CreateBuffPendingList.Clear();
        m_BuffInstances.Clear();
        NoteListsChanged();
        m_BuffAccumMap.Clear();
        MarkDirty();
        m_WalkCurrentRemoved = true;
        m_WalkIndex = m_WalkIndex >= 0 ? 0 : -1;
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        writer.Write((ushort)m_BuffInstances.Count);
        foreach (var instance in m_BuffInstances)
        {
            writer.Write(instance.Desc.Id);
            writer.Write(instance.StartTime.RawValue);
            if (instance.Desc.Period > LFloat.zero)
            {
                writer.Write(instance.LastApplyTime.RawValue);
            }
        }

        writer.Write((ushort)m_BuffAccumMap.Count);
        foreach (var pair in m_BuffAccumMap)
        {
            writer.Write(pair.Key);
        }

        RtsUtilities.SaveList(m_CreateBuffPendingList, ref writer);
        writer.Write(m_Dirty);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        m_CreateBuffPendingList.Clear();
        m_BuffInstances.Clear();
        m_BuffAccumMap.Clear();
        var table = Owner.CoreGame.Tables.BuffTable;
        int count = reader.ReadUInt16();
        // An instance is at least its id and start time.
        reader.EnsureAvailable(count, 8);
        for (int i = 0; i < count; i++)
        {
            int buffID = reader.ReadInt32();
            var row = table?.Find(buffID)
                ?? throw new RtsSnapshotException(string.Format("RtsBuffAgent.Load: buff id {0} is not in the buff table.", buffID));
            var instance = new BuffInstance { Desc = row, StartTime = new LFloat(true, reader.ReadInt32()) };
            if (row.Period > LFloat.zero)
            {
                instance.LastApplyTime = new LFloat(true, reader.ReadInt32());
            }

            m_BuffInstances.Add(instance);
        }

        // The saved key order first, so later recomputations walk the keys as the saving peer does.
        int keyCount = reader.ReadUInt16();
        reader.EnsureAvailable(keyCount, 4);
        for (int i = 0; i < keyCount; i++)
        {
            m_BuffAccumMap[reader.ReadInt32()].Reset();
        }

        RtsUtilities.LoadList(m_CreateBuffPendingList, ref reader);
        NoteListsChanged();
        m_Dirty = reader.ReadBool();
        Owner.NoteTickWork(RtsTickWork.Buffs);

        // A dirty agent accumulates at its next tick, from scratch: accumulating now would add keys the saving
        // agent did not have yet, and the loaded battle would write other bytes until then.
        if (!m_Dirty)
        {
            foreach (var instance in m_BuffInstances)
            {
                Accumulate(instance);
            }
        }

        // Not saved: a property left unbuffed at its initial value counts as already restored, so a loaded agent does
        // not restore it a second time (a restore of MaxLife rounds life, one of MaxSpeed wakes the agent).
        foreach (var pair in m_BuffAccumMap)
        {
            var accum = pair.Value;
            accum.isRestored = !accum.isAccumulated && RtsBuffProperties.TryGet(pair.Key, out var property)
                && property.GetCurrent(Owner) == property.GetInitial(Owner);
        }
    }

    private delegate bool InstancePredicate(in BuffInstance instance, int id, string? name, LFloat now);

    // Oldest first, so the end buffs queue in creation order. A removal callback may change the list meanwhile.
    private bool RemoveWhere(InstancePredicate predicate, int id, string? name, LFloat now = default)
    {
        bool removed = false;
        for (int i = 0; i < m_BuffInstances.Count;)
        {
            if (predicate(m_BuffInstances[i], id, name, now))
            {
                RemoveInstanceAt(i);
                removed = true;
            }
            else
            {
                i++;
            }
        }

        return removed;
    }

    private bool IsImmune(int buffID)
    {
        foreach (var instance in m_BuffInstances)
        {
            if (instance.Desc.ImmuneBuffIDList?.Contains(buffID) == true)
            {
                return true;
            }
        }

        return false;
    }

    private int CountInstances(int buffID)
    {
        int count = 0;
        foreach (var instance in m_BuffInstances)
        {
            if (instance.Desc.Id == buffID)
            {
                count++;
            }
        }

        return count;
    }

    private int FindOldest(int buffID)
    {
        int oldest = -1;
        for (int i = 0; i < m_BuffInstances.Count; i++)
        {
            if (m_BuffInstances[i].Desc.Id == buffID && (oldest < 0 || m_BuffInstances[i].StartTime < m_BuffInstances[oldest].StartTime))
            {
                oldest = i;
            }
        }

        return oldest;
    }

    private Span<BuffInstance> CollectionsMarshalSpan() => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_BuffInstances);

    private void RemoveInstanceAt(int index)
    {
        var instance = m_BuffInstances[index];
        m_BuffInstances.RemoveAt(index);
        NoteListsChanged();
        if (m_WalkIndex >= 0)
        {
            if (index < m_WalkIndex)
            {
                m_WalkIndex--;
            }
            else if (index == m_WalkIndex)
            {
                m_WalkCurrentRemoved = true;
            }
        }

        MarkDirty();
        var endBuffs = instance.Desc.EndTriggerBuffs;
        if (endBuffs != null)
        {
            foreach (var buffID in endBuffs)
            {
                m_CreateBuffPendingList.Add(buffID);
                NoteListsChanged();
            }
        }

        OnBuffRemoved.Invoke(Queue, instance.Desc.Id);
    }

    private void Apply(ref BuffInstance instance)
    {
        var row = instance.Desc;
        var properties = row.AffectedProperties;
        for (int i = 0; i < properties.Length; i++)
        {
            int property = properties[i];
            if (property == RtsBuffPropertyNames.Life)
            {
                LFloat heal = Owner.MaxLife * (LFloat.one + Factor(row.AddFactors, i)) * Factor(row.MulFactors, i) + Factor(row.ConstFactors, i);
                Owner.ApplyDamage(-heal, null, false);
            }
            else if (property == RtsBuffPropertyNames.ImmuneDeBuff)
            {
                RemoveBuff(Factor(row.ConstFactors, i).RawValue >> LFloat.FRACTIONAL_BIT);
            }
            else if (property == RtsBuffPropertyNames.CollisionHardness && Owner is RtsUnit unit)
            {
                unit.NavAgent.NeedUrgentUpdate();
                unit.NavAgent.WakeUp();
            }
        }

        if (row.InterruptSkill)
        {
            Owner.SkillAgent?.TryInterruptCurrentSkill();
        }

        instance.LastApplyTime = Now;
    }

    private void Accumulate(in BuffInstance instance)
    {
        var row = instance.Desc;
        var properties = row.AffectedProperties;
        for (int i = 0; i < properties.Length; i++)
        {
            if (RtsBuffProperties.TryGet(properties[i], out _))
            {
                m_BuffAccumMap[properties[i]].Accumulate(Factor(row.AddFactors, i), Factor(row.MulFactors, i), Factor(row.ConstFactors, i));
            }
        }
    }

    // Rows are padded by Preprocess; a row that skipped it reads its missing factors as 0 instead of failing a frame.
    private static LFloat Factor(LFloat[]? factors, int index) =>
        factors != null && index < factors.Length ? factors[index] : LFloat.zero;

    private void RecomputeProperties()
    {
        foreach (var pair in m_BuffAccumMap)
        {
            pair.Value.Reset();
        }

        foreach (var instance in m_BuffInstances)
        {
            Accumulate(instance);
        }

        foreach (var pair in m_BuffAccumMap)
        {
            if (!RtsBuffProperties.TryGet(pair.Key, out var property))
            {
                continue;
            }

            var accum = pair.Value;
            if (accum.isAccumulated)
            {
                property.Set(Owner, accum.Evaluate(property.GetInitial(Owner)));
            }
            else if (!accum.isRestored)
            {
                property.Set(Owner, property.GetInitial(Owner));
                accum.isRestored = true;
            }
        }
    }
}
