namespace InGame.Rendering.Buffs;

/// <summary>
/// Shows an entity's buffs: a lasting effect that follows it while the buff is on (spawned the first frame it is
/// visible), one-shot effects when a buff is added and removed, and the buffs' tints blended into its body colour.
/// </summary>
public sealed class RtsBuffRendererHelper
{
    private RtsAttackable? m_Owner;
    private IVisibility? m_Visibility;
    private ISmoothTransform? m_SmoothTransform;
    private readonly VorneUtility.Dictionaries.MonoDictionary<int, BuffEffectInstance> m_BuffEffectInstances = new();

    public ColorBlender AddColorBlender { get; } = new(new Color(0f, 0f, 0f, 0f), 8f);

    /// <summary>The battle's render settings; the owner's renderer sets it when it starts.</summary>
    public RtsRenderPipelineSetting? Setting { get; set; }

    public IReadOnlyDictionary<int, BuffEffectInstance> Instances => m_BuffEffectInstances;

    private bool OwnerVisible => m_Visibility?.IsVisible ?? false;

    public void Initialize(RtsAttackable owner)
    {
        if (m_Owner != null)
        {
            EngineLog.LogWarning("Initialize can only be call once!");
            return;
        }
        m_Owner = owner;
        foreach (var component in owner.Components)
        {
            m_SmoothTransform ??= component as ISmoothTransform;
            m_Visibility ??= component as IVisibility;
        }
        var agent = owner.BuffAgent;
        agent.OnBuffAdded.AddRTEvent(OnBuffAdded);
        agent.OnBuffRemoved.AddRTEvent(OnBuffRemoved);
    }

    public void OnBuffAdded(int buffID)
    {
        var data = (Setting ?? RtsClient.RenderPipeline?.Setting)?.GetBuffRendererData(buffID);
        if (data == null || m_Owner == null)
        {
            return;
        }
        if (data.OnlyVisibleToOwner && m_Owner.PlayerIndex != RtsClient.RuntimeSetting?.PlayerIndex)
        {
            return;
        }
        var inst = m_BuffEffectInstances[buffID];
        inst.Template = data.BuffTemplate;
        if (inst.RefCount == 0)
        {
            AddColorBlender.AddBlendColor(buffID, data.AddColor);
        }
        inst.RefCount++;
        if (OwnerVisible && data.BuffAddFX != null && m_SmoothTransform != null)
        {
            RtsEffectSpawner.Spawn(data.BuffAddFX, m_SmoothTransform.SmoothPosition, m_SmoothTransform.SmoothRotation);
        }
    }

    public void OnBuffRemoved(int buffID)
    {
        var inst = m_BuffEffectInstances[buffID];
        inst.RefCount = Math.Max(inst.RefCount - 1, 0);
        if (inst.RefCount > 0)
        {
            return;
        }
        PoolSpawner.DeSpawn(inst.EffectInst);
        inst.EffectInst = null;
        inst.Template = null;
        var data = (Setting ?? RtsClient.RenderPipeline?.Setting)?.GetBuffRendererData(buffID);
        // Only owner-only buffs show their removal effect (and only to the owner); the addition effect has no such rule.
        if (OwnerVisible && data?.BuffRemoveFX != null && data.OnlyVisibleToOwner && m_Owner != null
            && m_Owner.PlayerIndex == RtsClient.RuntimeSetting?.PlayerIndex && m_SmoothTransform != null)
        {
            RtsEffectSpawner.Spawn(data.BuffRemoveFX, m_SmoothTransform.SmoothPosition, m_SmoothTransform.SmoothRotation);
        }
        AddColorBlender.RemoveBlendColor(buffID);
    }

    public void UpdateRT()
    {
        if (m_SmoothTransform == null)
        {
            return;
        }
        bool visible = OwnerVisible;
        for (int i = 0; i < m_BuffEffectInstances.Count; i++)
        {
            var inst = m_BuffEffectInstances.GetAt(i).Value;
            if (visible && inst.EffectInst == null && inst.Template != null)
            {
                inst.EffectInst = RtsEffectSpawner.Spawn(inst.Template, m_SmoothTransform.SmoothPosition, m_SmoothTransform.SmoothRotation);
            }
            if (inst.EffectInst != null)
            {
                SceneUtilities.SetHidden(inst.EffectInst, !visible);
                inst.EffectInst.Transform.SetPositionAndRotation(m_SmoothTransform.SmoothPosition, m_SmoothTransform.SmoothRotation);
                inst.EffectInst.Transform.LocalScale = m_SmoothTransform.SmoothScale;
            }
        }
    }

    public void ClearAllBuffInstances()
    {
        for (int i = 0; i < m_BuffEffectInstances.Count; i++)
        {
            PoolSpawner.DeSpawn(m_BuffEffectInstances.GetAt(i).Value.EffectInst);
        }
        m_BuffEffectInstances.Clear();
        AddColorBlender.Clear();
    }

    /// <summary>One buff id on the entity: its lasting effect and how many times it is on.</summary>
    public sealed class BuffEffectInstance
    {
        public SceneObject? Template;
        public SceneObject? EffectInst;
        public int RefCount;
    }
}
