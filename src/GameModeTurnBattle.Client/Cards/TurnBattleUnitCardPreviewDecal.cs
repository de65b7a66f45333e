using System.Numerics;

namespace GameModeTurnBattle.Client.Cards;

/// <summary>
/// The placement preview of a unit card, and of an army being moved: follows the pointer through the shared placement
/// core, shows still ghosts of the card's units in formation facing the enemy side (+z for player 0, −z otherwise),
/// lays the footprint's arrows and quad out from the card's <c>BoundSize</c> and colours the arrows by validity. In a
/// construct area the other armies' footprints are left out, never the dragged army's own.
/// </summary>
public sealed class TurnBattleUnitCardPreviewDecal : SkillIndicatorDecal
{
    private readonly RtsUnitPlacementPreview m_Preview = new();
    private readonly List<RtsBuilding> m_ConstructAreaList = new();
    private readonly List<AABB> m_ExcludeAreaList = new();
    private RtsConstructAreaMesh? m_ConstructAreaMesh;
    private bool m_Initialized;
    private bool m_Valid;

    public AudioItem? ErrorSoundFX { get; set; }

    public float SnapUnit { get; set; } = 1f;

    public MeshRenderer? Arrow1 { get; set; }

    public MeshRenderer? Arrow2 { get; set; }

    public MeshRenderer? Arrow3 { get; set; }

    public MeshRenderer? Arrow4 { get; set; }

    public MeshRenderer? CenterQuad { get; set; }

    public Material? ArrowMaterialValid { get; set; }

    public Material? ArrowMaterialInValid { get; set; }

    public Material? ConstructAreaMaterial { get; set; }

    public bool IsValid => m_Valid;

    public TurnBattleUnitCardData? UnitCardData { get; private set; }

    public TurnBattleUnitData? UnitDataEx { get; private set; }

    public RtsUnitPlacementPreview Preview => m_Preview;

    public RtsConstructAreaMesh? ConstructAreaMesh => m_ConstructAreaMesh;

    public IReadOnlyList<AABB> ExcludeAreas => m_ExcludeAreaList;

    protected override void OnEnable() => m_Initialized = false;

    protected override void OnDisable()
    {
        m_Preview.Clear();
        m_ConstructAreaMesh?.Clear();
    }

    protected override void LateUpdate()
    {
        if (m_ConstructAreaMesh != null && m_ConstructAreaMesh.ConstructableCount > 0 && ConstructAreaMaterial != null)
        {
            m_ConstructAreaMesh.Draw(ConstructAreaMaterial);
        }
    }

    public override void SetSkill(ISkillIndicatorActivator activator)
    {
        var mode = TurnBattleView.Mode;
        int id = activator is IUnitCardIDSupport support ? support.UnitCardID : 0;
        UnitCardData = mode?.UnitCardTable.Find(id);
        UnitDataEx = UnitCardData == null ? null : mode!.UnitExTable.Find(UnitCardData.UnitTypeID);
        m_Preview.Clear();
        if (UnitCardData != null && mode != null)
        {
            m_Preview.CreateGhosts(UnitCardData.UnitTypeID, UnitCardData.UnitCount, mode.Setting.FormationGridAspect, TurnBattleView.ViewingPlayer,
                TurnBattleArmy.FacingOf(TurnBattleView.ViewingPlayer), LVector3.zero);
        }
        UpdateConstructArea();
        TurnBattleCardLooks.LayoutFootprint(UnitCardData?.BoundSize ?? LVector3.zero, Arrow1?.Transform, Arrow2?.Transform, Arrow3?.Transform, Arrow4?.Transform, CenterQuad?.Transform);
    }

    /// <summary>
    /// The construct area for the card's footprint; the boxes of the other armies with a card are left out (the
    /// selected army, the one being dragged, is not).
    /// </summary>
    public void UpdateConstructArea()
    {
        int flag = UnitDataEx?.ConstructAreaTagFlag ?? 0;
        if (flag == 0 || UnitCardData == null)
        {
            m_ConstructAreaList.Clear();
            m_ConstructAreaMesh?.Clear();
            return;
        }
        m_ConstructAreaMesh ??= new RtsConstructAreaMesh(SnapUnit);
        CollectExcludeAreas(m_ExcludeAreaList);
        RtsClientUtilities.CollectConstructArea(flag, m_ConstructAreaList);
        RtsClientUtilities.UpdateConstructAreaMesh(m_ConstructAreaMesh, m_ConstructAreaList, UnitCardData.BoundSize, SnapUnit, false, m_ExcludeAreaList);
    }

    /// <summary>Each other army's card footprint at its cluster position, from the ground up.</summary>
    public static void CollectExcludeAreas(List<AABB> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        if (RtsClient.ClientGame?.CoreGame is not { } game)
        {
            return;
        }
        var selected = RtsClient.SelectionSystem?.CurrentSelectedArmy;
        foreach (var army in game.Armies.ReadOnly)
        {
            if (ReferenceEquals(army, selected) || army.GetComponent<TurnBattleArmy>()?.UnitCardData is not { } card)
            {
                continue;
            }
            var box = MathUtility.CalculateWorldAABB(army.FormationAgent.ClusterPosition, card.BoundSize);
            box.Min = new LVector3(box.Min.x, LFloat.zero, box.Min.z);
            result.Add(box);
        }
    }

    public override void UpdatePosition(Vector3 position)
    {
        var size = UnitCardData?.BoundSize ?? LVector3.zero;
        var area = (UnitDataEx?.ConstructAreaTagFlag ?? 0) != 0 ? m_ConstructAreaMesh : null;
        var placement = RtsUnitPlacementPreview.Resolve(position, size, SnapUnit, area, RtsClient.ClientGame?.NavManager.NavMap);
        Transform.LocalPosition = placement.Point;
        m_Preview.Place(placement.Point);
        SetState(placement.Valid && UnitCardData != null);
    }

    public override void SetState(bool valid)
    {
        if (m_Initialized && valid == m_Valid)
        {
            return;
        }
        m_Initialized = true;
        m_Valid = valid;
        var material = valid ? ArrowMaterialValid : ArrowMaterialInValid;
        foreach (var arrow in new[] { Arrow1, Arrow2, Arrow3, Arrow4 })
        {
            if (arrow != null && material != null)
            {
                arrow.SharedMaterial = material;
            }
        }
    }

    public override bool CheckValid()
    {
        if (m_Valid)
        {
            return true;
        }
        TurnBattleView.ShowNotice("InvalidSkillPosition");
        SoundManager.PlayOnce(ErrorSoundFX);
        return false;
    }
}
