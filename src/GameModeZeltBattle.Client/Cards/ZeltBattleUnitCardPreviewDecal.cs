/*
 * Resolves the unit card behind a skill activator and tests pointer positions against the
 * construct area, the navigation map and the unique-unit rule. SetSkill comes first: it looks up
 * the rows, fills the construct area mesh and creates the ghosts that UpdatePosition then moves.
 * UpdatePosition stores its verdict through SetState, and CheckValid reads that stored verdict
 * instead of testing again. Disabling clears ghosts and mesh, so SetSkill has to run again before
 * the next use.
 */
using System.Numerics;

namespace GameModeZeltBattle.Client.Cards;

/// <summary>
/// The placement preview of a unit card: follows the pointer through the shared placement core (construct area,
/// walkable ground, the arrow toward the pointer), shows still ghosts of the card's units in their formation, and
/// refuses a unique card whose units already exist.
/// </summary>
public sealed class ZeltBattleUnitCardPreviewDecal : SkillIndicatorDecal
{
    private readonly RtsUnitPlacementPreview m_Preview = new();
    private readonly List<RtsCore.Game.Buildings.RtsBuilding> m_ConstructAreaList = new();
    private RtsConstructAreaMesh? m_ConstructAreaMesh;
    /// <summary>
    /// False until SetState has run since the last enable; while false, the next SetState applies
    /// the styles even if the verdict is unchanged.
    /// </summary>
    private bool m_Initialized;
    private bool m_Valid;

    public AudioItem? ErrorSoundFX { get; set; }

    public float SnapUnit { get; set; } = 1f;

    public SceneObject? ValidStyle { get; set; }

    public SceneObject? InvalidStyle { get; set; }

    public Material? ConstructAreaMaterial { get; set; }

    public ArrowRenderer? Arrow { get; set; }

    public bool IsNotUnique { get; private set; }

    public bool IsValid => m_Valid;

    public ZeltBattleUnitCardData? UnitCardData { get; private set; }

    public ZeltBattleUnitData? UnitDataEx { get; private set; }

    public RtsUnitPlacementPreview Preview => m_Preview;

    public RtsConstructAreaMesh? ConstructAreaMesh => m_ConstructAreaMesh;

    protected override void OnEnable()
    {
        m_Initialized = false;
        Arrow?.SceneObject.SetActive(false);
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
        var mode = GameModeZeltBattleClient.Inst?.GameMode;
        // Any other activator, or an id the table lacks, gives null here, and the steps below then
        // drop the previous card's area and ghosts.
        UnitCardData = activator is ZeltBattleUnitCardItem item ? mode?.UnitCardTable.Find(item.UnitCardID) : null;
        UnitDataEx = UnitCardData == null ? null : mode?.UnitExTable.Find(UnitCardData.UnitTypeID);
        int flag = UnitDataEx?.ConstructAreaTagFlag ?? 0;
        if (flag != 0 && UnitCardData != null)
        {
            // Created once and refilled for later cards. It outlives the card that needed it, so
            // UpdatePosition checks the flag again and passes no area for a card whose flag is 0.
            m_ConstructAreaMesh ??= new RtsConstructAreaMesh(SnapUnit);
            RtsClientUtilities.CollectConstructArea(flag, m_ConstructAreaList);
            RtsClientUtilities.UpdateConstructAreaMesh(m_ConstructAreaMesh, m_ConstructAreaList, UnitCardData.BoundSize, SnapUnit, false, null);
        }
        else
        {
            m_ConstructAreaList.Clear();
            m_ConstructAreaMesh?.Clear();
        }
        m_Preview.Clear();
        if (UnitCardData != null && mode != null)
        {
            m_Preview.CreateGhosts(UnitCardData.UnitTypeID, UnitCardData.UnitCount, mode.Setting.FormationGridAspect, ZeltBattleCardTarget.ViewingPlayer);
        }
    }

    public override void UpdatePosition(Vector3 position)
    {
        var card = UnitCardData;
        var size = card?.BoundSize ?? VorneUtility.Vectors.LVector3.zero;
        var mode = GameModeZeltBattleClient.Inst?.GameMode;
        // Matches by card name, not id, so a unit made from another row of the same name also
        // blocks a unique card: a count of 1 already gives true.
        IsNotUnique = card != null && card.IsUnique && mode != null
            && GameModeZeltBattleClient.CalculateUnitCountWithUnitCardName(mode.CoreGame, ZeltBattleCardTarget.ViewingPlayer, card.Name) > 0;
        var area = (UnitDataEx?.ConstructAreaTagFlag ?? 0) != 0 ? m_ConstructAreaMesh : null;
        var placement = RtsUnitPlacementPreview.Resolve(position, size, SnapUnit, area, RtsClient.ClientGame?.NavManager.NavMap);
        bool valid = placement.Valid && !IsNotUnique;
        Transform.LocalPosition = placement.Point;
        if (Arrow != null)
        {
            Arrow.SceneObject.SetActive(valid && placement.ShowArrow);
            Arrow.SetPositions(placement.ArrowStart, placement.ArrowEnd);
        }
        m_Preview.Place(placement.Point);
        SetState(valid);
    }

    public override void SetState(bool valid)
    {
        // Skips the style writes while the verdict stays the same, since UpdatePosition calls this
        // on every move.
        if (m_Initialized && valid == m_Valid)
        {
            return;
        }
        m_Initialized = true;
        m_Valid = valid;
        if (ValidStyle != null)
        {
            // The argument is the hidden state, hence the negation: a valid spot shows ValidStyle
            // and hides InvalidStyle.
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
        // When the card is refused as unique and the spot is bad as well, the uniqueness tip wins.
        RtsClient.UI?.ShowNoticeTips(LocalizationText.Str(IsNotUnique ? "TipsUnitIsNotUnique" : "InvalidSkillPosition"));
        SoundManager.PlayOnce(ErrorSoundFX);
        return false;
    }
}
