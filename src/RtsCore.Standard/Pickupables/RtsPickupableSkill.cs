namespace RtsCore.Standard.Pickupables;

/// <summary>
/// An item lying on the map: after its delay it looks for a collector within <see cref="RtsSkillData.DamageRadius"/>
/// on its own frame of every 0.2 s, and the first one found collects it (the world's
/// <see cref="RtsCoreGame.OnPickupableCollected"/>, then <see cref="RtsSkill.OnApplyDamage"/>); it expires uncollected
/// after <see cref="RtsSkillData.MaxDuration"/>. What an item gives is up to the subscribers and the item's plug-ins.
/// </summary>
public sealed class RtsPickupableSkill : RtsSkill, IRtsPickupable, ITargetPositionSkill
{
    private static readonly LFloat s_CheckPeriod = LFloat.F02;

    private LVector3 m_Position;

    // Set just before the finish of a collection and read by it; never outlives the call, so it is not saved.
    private bool m_Collected;

    public override LVector3 Position => m_Position;

    public override LVector3 TargetPosition => m_Position;

    public override LQuaternion Rotation => LQuaternion.identity;

    public override bool IsInterruptable => false;

    public override void OnRentFromPool()
    {
        m_Position = LVector3.zero;
        m_Collected = false;
        base.OnRentFromPool();
    }

    public void SetTargetPosition(LVector3 targetPosition) => m_Position = targetPosition;

    public override void Tick(RtsTime time)
    {
        if (!CheckTrigger(time))
        {
            return;
        }

        if (LifeTime > SkillData.Delay + SkillData.MaxDuration)
        {
            Finish();
            return;
        }

        CheckCollector(time);
        base.Tick(time);
    }

    /// <summary>Items check on different frames: each on its own phase of every int(0.2 ÷ step) frames.</summary>
    public bool IsTimeToUpdate(RtsTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        return RtsStandardRates.IsOwnFrame(time, RtsStandardRates.FramesIn(s_CheckPeriod, time.FixedDeltaTime), UniqueID);
    }

    /// <summary>On the item's update frames: the best target around it collects it; the base hit is not applied.</summary>
    public void CheckCollector(RtsTime time)
    {
        if (IsFinished || !IsTimeToUpdate(time) || !RtsSkillFindSource.TryCreate(this, m_Position, out var find, out int campMask))
        {
            return;
        }

        var collector = RtsBattleUtilities.FindInRangeTarget(find, SkillData.DamageRadius, campMask);
        if (collector == null)
        {
            return;
        }

        SetTarget(collector);
        var game = CoreGame;
        game.OnPickupableCollected.Invoke(game.EventQueue, this);
        OnApplyDamage.Invoke(game.EventQueue);
        m_Collected = true;
        Finish();
    }

    /// <summary>
    /// An item that ends uncollected (expired, or its source left during the delay) counts off at its owner's
    /// spawners as a collected one does; otherwise one stray item would stop its spawner for good.
    /// </summary>
    protected override void OnFinish()
    {
        if (!m_Collected && Source?.AbilityComponent is { } abilities)
        {
            foreach (var ability in abilities.Abilities)
            {
                if (ability is RtsSpawnPickupableAbility spawner)
                {
                    spawner.OnPickupCollected(this);
                }
            }
        }

        m_Collected = false;
        base.OnFinish();
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        writer.Write(m_Position);
        base.Save(ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        m_Position = reader.ReadLVector3();
        m_Collected = false;
        base.Load(ref reader);
    }

    /// <summary>The item has no parameters of its own.</summary>
    public sealed class JsonParams
    {
    }
}
