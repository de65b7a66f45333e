using System.Numerics;
using TutorialRules = GameModeTutorial.Shared.Mode.GameModeTutorial;

namespace GameModeTutorial.Client.Cards;

/// <summary>
/// The placement preview of a Tutorial card: follows the pointer through the shared placement core (construct area,
/// walkable ground, the ground arrow from the closest cell toward a pointer more than 5 units away), shows still
/// ghosts of the card's units facing +x (player 0) or −x, and in the preparation stage keeps the construct area clear
/// of the armies already placed.
/// </summary>
public sealed class TutorialUnitCardPreviewDecal : SkillIndicatorDecal
{
    /// <summary>The idle pose's time offset of the ghosts.</summary>
    public const float GhostIdleTimeOffset = -1f;

    private readonly RtsUnitPlacementPreview m_Preview = new();
    private readonly List<RtsCore.Game.Buildings.RtsBuilding> m_ConstructAreaList = new();
    private readonly List<AABB> m_ExcludeAreaList = new();
    private RtsConstructAreaMesh? m_ConstructAreaMesh;
    private bool m_Initialized;
    private bool m_Valid;

    public AudioItem? ErrorSoundFX { get; set; }

    public float SnapUnit { get; set; } = 1f;

    public SceneObject? ValidStyle { get; set; }

    public SceneObject? InvalidStyle { get; set; }

    public Material? ConstructAreaMaterial { get; set; }

    /// <summary>The ground arrow toward the pointer.</summary>
    public ArrowRenderer? ArrowRenderer { get; set; }

    public bool IsValid => m_Valid;

    public TutorialUnitCardData? UnitCardData { get; private set; }

    public TutorialUnitData? UnitDataEx { get; private set; }

    public RtsUnitPlacementPreview Preview => m_Preview;

    public IReadOnlyList<AABB> ExcludeAreas => m_ExcludeAreaList;

    protected override void OnEnable()
    {
        m_Initialized = false;
        ArrowRenderer?.SceneObject.SetActive(false);
    }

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
        var mode = GameModeTutorialClient.Inst?.GameMode;
        UnitCardData = activator is IUnitCardIDSupport card ? mode?.UnitCardTable.Find(card.UnitCardID) : null;
        UnitDataEx = UnitCardData == null ? null : mode?.UnitExTable.Find(UnitCardData.UnitTypeID);
        m_Preview.Clear();
        if (UnitCardData != null && mode != null)
        {
            m_Preview.CreateGhosts(UnitCardData.UnitTypeID, UnitCardData.UnitCount, mode.Setting.FormationGridAspect,
                RtsClient.RuntimeSetting?.PlayerIndex ?? 0, GhostIdleTimeOffset);
        }
        UpdateConstructArea(mode);
    }

    private void UpdateConstructArea(TutorialRules? mode)
    {
        int flag = UnitDataEx?.ConstructAreaTagFlag ?? 0;
        if (flag == 0 || UnitCardData == null || mode == null)
        {
            m_ConstructAreaList.Clear();
            m_ConstructAreaMesh?.Clear();
            return;
        }
        m_ConstructAreaMesh ??= new RtsConstructAreaMesh(SnapUnit);
        CollectExcludeAreas(mode, RtsClient.SelectionSystem?.CurrentSelectedArmy, m_ExcludeAreaList);
        RtsClientUtilities.CollectConstructArea(flag, m_ConstructAreaList);
        RtsClientUtilities.UpdateConstructAreaMesh(m_ConstructAreaMesh, m_ConstructAreaList, UnitCardData.BoundSize, SnapUnit, false, m_ExcludeAreaList);
    }

    /// <summary>
    /// The boxes a new footprint may not take: one per army with a first unit whose type names a card (the selected
    /// army aside), only in the preparation stage; the card's footprint while the army is whole, else the extent of
    /// its present units' formation grid; each from the ground up.
    /// </summary>
    public static void CollectExcludeAreas(TutorialRules mode, RtsArmy? selected, List<AABB> boxes)
    {
        ArgumentNullException.ThrowIfNull(mode);
        ArgumentNullException.ThrowIfNull(boxes);
        boxes.Clear();
        if (mode.GameManager.Stage != GameStage.PrepareStage)
        {
            return;
        }
        var units = mode.CoreGame.Tables.UnitTable;
        foreach (var army in mode.CoreGame.Armies.ReadOnly)
        {
            if (ReferenceEquals(army, selected) || army.Units.Count == 0 || army.Units.Main[0] is not { } first)
            {
                continue;
            }
            int type = first.UnitData.Id;
            if (mode.UnitCardTable.Find(type) is not { } card)
            {
                continue;
            }
            int n = army.Units.Count;
            var size = n == card.UnitCount ? card.BoundSize : FormationExtent(n, units.Find(type)?.Radius ?? LFloat.half, mode.Setting.FormationGridAspect);
            var box = MathUtility.CalculateWorldAABB(army.FormationAgent.ClusterPosition, size);
            box.Min.y = LFloat.zero;
            boxes.Add(box);
        }
    }

    /// <summary>
    /// The extent of n units on the formation grid of aspect a and spacing 2r: k = round(√(n ÷ a)) in 1..n, rows =
    /// ceil(n ÷ k), columns = ceil(n ÷ rows); ((columns − 1) × 2r, 1, (rows − 1) × 2r). 5 units, aspect 1, r 0.5 give (1, 1, 2).
    /// </summary>
    public static LVector3 FormationExtent(int n, LFloat radius, LFloat aspect)
    {
        if (n <= 0)
        {
            return new LVector3(LFloat.zero, LFloat.one, LFloat.zero);
        }
        int k = 1;
        if (aspect > LFloat.zero)
        {
            var root = LMath.Round(LMath.Sqrt((LFloat)n / aspect));
            k = Math.Clamp((int)(root.RawValue >> LFloat.FRACTIONAL_BIT), 1, n);
        }
        int rows = Math.Clamp((n + k - 1) / k, 1, n);
        int columns = (n + rows - 1) / rows;
        var spacing = radius * 2;
        return new LVector3(spacing * (columns - 1), LFloat.one, spacing * (rows - 1));
    }

    public override void UpdatePosition(Vector3 position)
    {
        var size = UnitCardData?.BoundSize ?? LVector3.zero;
        var area = (UnitDataEx?.ConstructAreaTagFlag ?? 0) != 0 ? m_ConstructAreaMesh : null;
        var placement = RtsUnitPlacementPreview.Resolve(position, size, SnapUnit, area, RtsClient.ClientGame?.NavManager.NavMap);
        Transform.LocalPosition = placement.Point;
        if (ArrowRenderer != null)
        {
            ArrowRenderer.SceneObject.SetActive(placement.Valid && placement.ShowArrow);
            ArrowRenderer.SetPositions(placement.ArrowStart, placement.ArrowEnd);
        }
        m_Preview.Place(placement.Point);
        SetState(placement.Valid);
    }

    public override void SetState(bool valid)
    {
        if (m_Initialized && valid == m_Valid)
        {
            return;
        }
        m_Initialized = true;
        m_Valid = valid;
        if (ValidStyle != null)
        {
            SceneUtilities.SetHidden(ValidStyle, !valid);
        }
        if (InvalidStyle != null)
        {
            SceneUtilities.SetHidden(InvalidStyle, valid);
        }
    }

    public override bool CheckValid()
    {
        if (m_Valid)
        {
            return true;
        }
        RtsClient.UI?.ShowNoticeTips(LocalizationText.Str("InvalidSkillPosition"));
        SoundManager.PlayOnce(ErrorSoundFX);
        return false;
    }
}
