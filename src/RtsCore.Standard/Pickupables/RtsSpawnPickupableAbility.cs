namespace RtsCore.Standard.Pickupables;

/// <summary>
/// Scatters a wave of items of one skill row around its owner, waits until every item of the owner is gone, and one
/// <see cref="RtsSkillData.Interval"/> of the item row later (strictly more) spawns the next wave, which grows with the
/// battle time when <see cref="JsonParams.IncrementTime"/> is set. Waves wait for the owner's construction.
/// </summary>
public sealed class RtsSpawnPickupableAbility : RtsAbility, IRtsTickable
{
    private readonly RtsCallback<IRtsPickupable> m_OnPickupCollected;
    private bool m_Subscribed;
    private bool m_MissingRowLogged;
    private LFloat m_LastSpawnTime;
    private int m_ActivePickupCount;

    public RtsSpawnPickupableAbility()
    {
        m_OnPickupCollected = OnPickupCollected;
    }

    /// <summary>Battle time of the last wave, or of the last frame with items out.</summary>
    public LFloat LastSpawnTime => m_LastSpawnTime;

    /// <summary>Items of the owner not yet gone.</summary>
    public int ActivePickupCount => m_ActivePickupCount;

    private JsonParams Params => GetJsonParams<JsonParams>() ?? JsonParams.Default;

    public override void OnReturnToPool()
    {
        Unsubscribe();
        m_LastSpawnTime = LFloat.zero;
        m_ActivePickupCount = 0;
        m_MissingRowLogged = false;
        base.OnReturnToPool();
    }

    public override void StartGT()
    {
        base.StartGT();
        var row = FindItemRow();
        if (row != null)
        {
            SpawnPickupables(row);
        }

        m_LastSpawnTime = Game.Time.FixedTime;
        Subscribe();
    }

    public void Tick(RtsTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        LFloat now = time.FixedTime;
        if (m_ActivePickupCount > 0)
        {
            m_LastSpawnTime = now;
            return;
        }

        var row = FindItemRow();
        if (row != null && row.Interval < now - m_LastSpawnTime && Source is { IsConstructionComplete: true })
        {
            SpawnPickupables(row);
            m_LastSpawnTime = now;
        }
    }

    /// <summary>One wave: SpawnCount items, plus one per IncrementTime of battle time up to the limit.</summary>
    public void SpawnPickupables(RtsSkillData row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var owner = Source;
        if (owner == null)
        {
            return;
        }

        int count = WaveSize(Params, Game.Time.FixedTime);
        var game = Game;
        for (int i = 0; i < count; i++)
        {
            LVector3 point = RtsBattleUtilities.FindRandomPositionNearCenter(game, owner.Position, Params.SpawnRange);
            // Only created items are counted: a row the skill manager cannot create (it logs why) leaves nothing to wait for.
            if (game.SkillManager.CreateSkill(row, owner.SkillAgent, null, point, LQuaternion.identity) != null)
            {
                m_ActivePickupCount++;
            }
        }
    }

    /// <summary>The size of a wave at <paramref name="battleTime"/>; the limit applies only to growing waves.</summary>
    public static int WaveSize(JsonParams parameters, LFloat battleTime)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        int count = parameters.SpawnCount;
        if (parameters.IncrementTime > LFloat.zero)
        {
            count += (int)(battleTime / parameters.IncrementTime);
            count = Math.Min(count, parameters.SpawnCountLimit);
        }

        return count;
    }

    /// <summary>An item of this owner is gone (collected, or ended uncollected): one fewer to wait for.</summary>
    public void OnPickupCollected(IRtsPickupable item)
    {
        if (item is RtsSkill skill && skill.SkillAgent != null && ReferenceEquals(skill.SkillAgent, Source?.SkillAgent))
        {
            m_ActivePickupCount--;
        }
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write(m_LastSpawnTime.RawValue);
        writer.Write(m_ActivePickupCount);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        m_LastSpawnTime = new LFloat(true, reader.ReadInt32());
        m_ActivePickupCount = reader.ReadInt32();
        Subscribe();
    }

    private RtsSkillData? FindItemRow()
    {
        int skillID = Params.SkillID;
        var row = Game.Tables.SkillTable?.Find(skillID);
        if (row == null && !m_MissingRowLogged)
        {
            m_MissingRowLogged = true;
            LogUtility.LogWarning(string.Format("RtsSpawnPickupableAbility (ability {0}): skill {1} is not in the skill table; nothing spawns.", AbilityID, skillID));
        }

        return row;
    }

    private void Subscribe()
    {
        Unsubscribe();
        Game.OnPickupableCollected.AddGTEvent(m_OnPickupCollected);
        m_Subscribed = true;
    }

    private void Unsubscribe()
    {
        if (m_Subscribed)
        {
            Game.OnPickupableCollected.RemoveEvent(m_OnPickupCollected);
            m_Subscribed = false;
        }
    }

    /// <summary>The row's JSON parameters.</summary>
    public sealed class JsonParams
    {
        internal static readonly JsonParams Default = new();

        /// <summary>The item row (an <see cref="RtsPickupableSkill"/> row).</summary>
        public int SkillID;

        /// <summary>Radius around the owner in which items are placed.</summary>
        public LFloat SpawnRange = (LFloat)5;

        /// <summary>Items per wave at the battle's start.</summary>
        public int SpawnCount = 1;

        /// <summary>Most items per growing wave.</summary>
        public int SpawnCountLimit = 10;

        /// <summary>Above 0: one more item per wave for every this many seconds of battle time.</summary>
        public LFloat IncrementTime;
    }
}
