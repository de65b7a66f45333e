namespace GameModeZeltBattle.Shared.Abilities;

using GameModeZeltBattle = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

/// <summary>
/// A head quarter gets one extra tower, half built, once its player has at most one guard tower left. The tower stays
/// held after it is destroyed, so each head quarter builds it at most once; the head quarter's death takes it away.
/// </summary>
public sealed class HeadQuarterAbility : RtsAbility, IRtsTickable
{
    private static readonly LFloat s_HalfBuilt = LFloat.half;

    private readonly RtsCallback<LFloat, RtsSkill?> m_OnOwnerDie;
    private GameModeZeltBattle? m_GameMode;
    private RtsAutoRef<RtsBuilding> m_AttachmentBuilding;
    private RtsAttackable? m_Subscribed;

    public HeadQuarterAbility()
    {
        m_OnOwnerDie = OnOwnerDie;
    }

    /// <summary>The extra tower once built (also after it was destroyed).</summary>
    public RtsBuilding? AttachmentBuilding => m_AttachmentBuilding.Value;

    public override void OnRentFromPool()
    {
        base.OnRentFromPool();
        m_GameMode = Game.GetComponent<GameModeZeltBattle>();
    }

    public override void OnReturnToPool()
    {
        Unsubscribe();
        m_AttachmentBuilding.Value = null;
        base.OnReturnToPool();
    }

    public override void StartGT()
    {
        base.StartGT();
        Subscribe();
    }

    public void Tick(RtsTime time)
    {
        var owner = Source;
        if (m_AttachmentBuilding.Value != null || owner == null || m_GameMode == null)
        {
            return;
        }

        var player = m_GameMode.GetPlayerData(owner.PlayerIndex);
        if (player == null || player.GuardTowerRemainCount > 1)
        {
            return;
        }

        var parameters = GetJsonParams<JsonParams>() ?? JsonParams.Default;
        if (parameters.AttachmentTowerID == 0)
        {
            return;
        }

        var tower = Game.CreateBuilding(parameters.AttachmentTowerID, owner.Position + owner.Rotation * parameters.Position, owner.Rotation,
            owner.PlayerIndex, owner.Camp, s_HalfBuilt);
        m_AttachmentBuilding.Value = tower;
    }

    /// <summary>The ability base state, then the held tower as a reusable reference.</summary>
    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        RtsUtilities.SaveReusable(m_AttachmentBuilding.Value, ref writer);
    }

    /// <summary>A snapshot load runs no start: the death subscription is made again here.</summary>
    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        m_AttachmentBuilding.Value = RtsUtilities.LoadReusable<RtsBuilding>(Pool!, ref reader);
        Unsubscribe();
        Subscribe();
    }

    private void Subscribe()
    {
        m_Subscribed = Source;
        m_Subscribed?.OnDieEvent.AddGTEvent(m_OnOwnerDie);
    }

    private void Unsubscribe()
    {
        m_Subscribed?.OnDieEvent.RemoveEvent(m_OnOwnerDie);
        m_Subscribed = null;
    }

    private void OnOwnerDie(LFloat damage, RtsSkill? skill)
    {
        if (m_AttachmentBuilding.Value is { IsInGame: true } tower)
        {
            Game.RemoveBuilding(tower);
        }

        m_AttachmentBuilding.Value = null;
    }

    /// <summary>The row's JSON parameters; a missing key is 0.</summary>
    public sealed class JsonParams
    {
        public static readonly JsonParams Default = new();

        /// <summary>Building type of the extra tower; 0: none.</summary>
        public int AttachmentTowerID;

        /// <summary>The tower's place relative to the head quarter, in its local axes.</summary>
        public LVector3 Position;
    }
}
