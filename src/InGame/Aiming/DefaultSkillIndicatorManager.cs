using System.Numerics;

namespace InGame.Aiming;

/// <summary>
/// What the touch and the desktop managers share: the activator's callbacks, the spawned decal, the aimed point
/// and target under the pointer, completing and cancelling. In a battle it registers as a command panel, so the
/// shell's hiding of the command panels disables it, and disabling cancels the aim; so does a change of the viewed
/// player.
/// </summary>
public abstract class DefaultSkillIndicatorManager : SkillIndicatorManager
{
    private Action? m_OnComplete;
    private Action? m_OnCancel;
    private SkillIndicatorDecal? m_IndicatorDecalInstance;
    private RtsSkillAgent? m_SkillAgent;
    private RtsSkillRendererData? m_SkillRendererData;
    private bool m_IsActivating;
    private RtsAttackable? m_OutputTarget;
    private RtsClientRuntimeSetting? m_Runtime;
    private RtsSceneInputHandler? m_SceneInputHandler;

    /// <summary>The battlefield's pointer handler the manager follows: the shell's unless one is set.</summary>
    public RtsSceneInputHandler? SceneInputHandler
    {
        get => m_SceneInputHandler ?? RtsClient.UI?.SceneInputHandler;
        set => m_SceneInputHandler = value;
    }

    /// <summary>The spawned decal, or none.</summary>
    public SkillIndicatorDecal? IndicatorDecalInstance => m_IndicatorDecalInstance;

    protected RtsSkillAgent? SkillAgent => m_SkillAgent;

    protected RtsSkillRendererData? SkillRendererData => m_SkillRendererData;

    public override Vector3 OutputWorldPosition
    {
        get
        {
            if (m_IndicatorDecalInstance != null)
            {
                return m_IndicatorDecalInstance.Position;
            }
            return m_SkillAgent != null ? RtsViewConversion.ToVector3(m_SkillAgent.Owner.Position) : Vector3.Zero;
        }
    }

    public override float OutputRotationY => m_IndicatorDecalInstance?.RotationY ?? 0f;

    public override RtsAttackable? OutputTarget => m_OutputTarget;

    public override bool IsActivating => m_IsActivating;

    protected override void Awake()
    {
        if (RtsClient.ClientGame != null && RtsClient.RuntimeSetting is { } runtime)
        {
            m_Runtime = runtime;
            runtime.OnCurrentPlayerChanged += ForceCancel;
            RtsInGameUI.Inst?.MarkAsCommandPanel(SceneObject);
        }
        OnCreated();
        base.Awake();
    }

    /// <summary>Scene wiring of the concrete manager, before it becomes the instance.</summary>
    protected virtual void OnCreated()
    {
    }

    protected override void OnDisable() => ForceCancel();

    protected override void OnDestroy()
    {
        if (m_Runtime != null)
        {
            m_Runtime.OnCurrentPlayerChanged -= ForceCancel;
            m_Runtime = null;
        }
        base.OnDestroy();
    }

    public override void Activate(ISkillIndicatorActivator activator, Action? onComplete, Action? onCancel)
    {
        ArgumentNullException.ThrowIfNull(activator);
        // A caller that did not cancel first would leave the running aim without its callback and its decal spawned.
        ForceCancel();
        OnActivateBegin();
        m_IsActivating = true;
        m_OnComplete = onComplete;
        m_OnCancel = onCancel;
        m_SkillAgent = activator.SkillAgent;
        m_SkillRendererData = activator.SkillRendererData;
        m_OutputTarget = null;
        if (m_SkillRendererData?.IndicatorDecal is not { } template)
        {
            ForceComplete();
            return;
        }
        var decal = PoolSpawner.Spawn(template);
        decal.Transform.SetParent(null, worldPositionStays: false);
        // Templates wait on the hidden layer; the decal's own state picks its style from here on.
        SceneUtilities.SetHidden(decal.SceneObject, false);
        m_IndicatorDecalInstance = decal;
        decal.SetSkill(activator);
        decal.Transform.LocalPosition = SkillIndicatorDecal.ParkedPosition;
        OnActivated();
        RaiseActivatingChange();
    }

    /// <summary>Resets the concrete manager's pointer state before an activation.</summary>
    protected abstract void OnActivateBegin();

    /// <summary>The decal is spawned and parked: start listening for the pointer.</summary>
    protected abstract void OnActivated();

    /// <summary>Stops listening and resets the concrete manager's state; the decal is already gone.</summary>
    protected abstract void OnHideAll();

    /// <summary>Ends aiming as completed; with <see cref="RtsSkillRendererData.AlsoMoveToSkillTargetPosition"/> the selected army goes there first.</summary>
    public void ForceComplete()
    {
        if (m_SkillRendererData is { AlsoMoveToSkillTargetPosition: true } && RtsClient.SelectionSystem?.CurrentSelectedArmy is { } army
            && army.GetComponent<RtsArmyRenderer>() is { } renderer)
        {
            renderer.TryMoveToPosition(OutputWorldPosition, OutputTarget, false);
        }
        if (!m_IsActivating)
        {
            return;
        }
        var onComplete = m_OnComplete;
        m_OnComplete = null;
        m_OnCancel = null;
        onComplete?.Invoke();
        m_IsActivating = false;
        HideAll();
    }

    public override void ForceCancel()
    {
        if (!m_IsActivating)
        {
            return;
        }
        var onCancel = m_OnCancel;
        m_OnComplete = null;
        m_OnCancel = null;
        onCancel?.Invoke();
        m_IsActivating = false;
        HideAll();
    }

    /// <summary>
    /// The ground point under the pointer (first hit of the ground within 1000, zero on a miss) goes to the decal;
    /// the target is the building under the pointer, else a hero near it.
    /// </summary>
    protected void UpdateOutputPosition(Vector2 pointerPosition)
    {
        var ray = RtsClientUtilities.ScreenPointToRay(pointerPosition);
        var point = Physics.Raycast(ray, out var hit, RtsClientUtilities.PickRayLength, RtsClientUtilities.GroundLayerMask) ? hit.Point : Vector3.Zero;
        if (RtsSceneInputHandler.CheckTapOnBuilding(ray, out var building, false, false) && building != null)
        {
            m_OutputTarget = building;
        }
        else if (RtsSceneInputHandler.CheckTapOnAnyUnit(ray, out var unit, out _, SkillTargetCamp.All, false) && unit != null && RtsBattleUtilities.IsHero(unit))
        {
            m_OutputTarget = unit;
        }
        else
        {
            m_OutputTarget = null;
        }
        m_IndicatorDecalInstance?.UpdatePosition(point);
    }

    protected void ParkDecal()
    {
        if (m_IndicatorDecalInstance != null)
        {
            m_IndicatorDecalInstance.Transform.LocalPosition = SkillIndicatorDecal.ParkedPosition;
        }
    }

    /// <summary>Whether the owner of the aiming skill has left the battle.</summary>
    protected bool IsSkillOwnerGone => m_SkillAgent != null && !m_SkillAgent.Owner.IsInGame;

    private void HideAll()
    {
        if (m_IndicatorDecalInstance != null)
        {
            PoolSpawner.DeSpawn(m_IndicatorDecalInstance);
            m_IndicatorDecalInstance = null;
        }
        m_OutputTarget = null;
        OnHideAll();
        RaiseActivatingChange();
    }
}
