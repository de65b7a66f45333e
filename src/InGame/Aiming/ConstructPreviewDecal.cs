using System.Numerics;

namespace InGame.Aiming;

/// <summary>
/// The building placement decal: the building's preview model tinted in the player's colour, a footprint quad and
/// four arrows around it that turn to the invalid look where the building cannot stand. With a construction-area
/// building kind it shows the overlay of placeable cells and snaps to the closest one; otherwise it snaps onto the
/// navigation map within 2 units. Taking the skill first removes the player's buildings not yet under construction.
/// </summary>
public class ConstructPreviewDecal : SnappedSkillIndicatorDecal
{
    /// <summary>How far outside the footprint the arrows stand.</summary>
    public const float ArrowMargin = 0.8f;

    /// <summary>The skill logic this decal places buildings for.</summary>
    public const string BuildingCreateSkillLogic = "RtsBuildingCreateSkill";

    private const float NavSampleDistance = 2f;

    private readonly List<RtsBuilding> m_ConstructAreaList = new();
    private RtsCoreGame? m_Game;
    private RtsBuildingData? m_BuildingData;
    private SceneObject? m_PreviewInstance;
    private RtsConstructAreaMesh? m_ConstructAreaMesh;

    public MeshRenderer? Arrow1 { get; set; }

    public MeshRenderer? Arrow2 { get; set; }

    public MeshRenderer? Arrow3 { get; set; }

    public MeshRenderer? Arrow4 { get; set; }

    public MeshRenderer? CenterQuad { get; set; }

    public Material? ArrowMaterialValid { get; set; }

    public Material? ArrowMaterialInValid { get; set; }

    public Material? ConstructAreaMaterial { get; set; }

    public RtsBuildingData? BuildingData => m_BuildingData;

    public SceneObject? PreviewInstance => m_PreviewInstance;

    /// <summary>The overlay of placeable cells, once a construction-area building kind needed it.</summary>
    public RtsConstructAreaMesh? ConstructAreaMesh => m_ConstructAreaMesh;

    public override void SetSkill(ISkillIndicatorActivator activator)
    {
        ArgumentNullException.ThrowIfNull(activator);
        m_Game = RtsClient.ClientGame?.CoreGame;
        var row = SkillIndicatorDecalStyles.FindSkill(activator.SkillID);
        if (row == null || row.LogicType != BuildingCreateSkillLogic)
        {
            LogUtility.LogWarning("Skill is not supported: " + (row?.Name ?? activator.SkillID.ToString(System.Globalization.CultureInfo.InvariantCulture)) + " by ConstructPreviewDecal");
            return;
        }
        RtsClientNetworkManager.SendRemoveAllNoneConstructingBuildings();
        var parameters = RtsJsonParamsCache.AcquireJsonParams<RtsBuildingCreateSkill.JsonParams>(row.JsonParams);
        SetBuilding(m_Game?.Tables.BuildingTable.Find(parameters.BuildingID));
    }

    /// <summary>Shows the preview, footprint and arrows of a building kind and rebuilds the construction area for it.</summary>
    protected void SetBuilding(RtsBuildingData? buildingData)
    {
        m_BuildingData = buildingData;
        if (m_PreviewInstance != null)
        {
            PoolSpawner.DeSpawn(m_PreviewInstance);
            m_PreviewInstance = null;
        }
        if (buildingData == null)
        {
            return;
        }
        var setting = RtsRenderPipeline.Inst?.Setting;
        if (setting?.GetBuildingRendererData(buildingData.Id) is RtsBuildingRendererData template
            && template.GetComponent<RtsBuildingRendererExtension>()?.PreviewState is { } previewState)
        {
            m_PreviewInstance = PoolSpawner.Spawn(previewState, Transform);
            m_PreviewInstance.Transform.LocalPosition = Vector3.Zero;
            m_PreviewInstance.Transform.LocalRotation = Quaternion.Identity;
            m_PreviewInstance.GetComponent<RtsCampMaterialController>()?.SetCampColor(setting.GetPlayerColor(RtsClient.RuntimeSetting?.PlayerIndex ?? 0));
        }
        LayOutFootprint(RtsViewConversion.ToVector3(buildingData.Size));
        RebuildConstructArea();
    }

    /// <summary>The footprint rounded to whole grid steps: the quad covers it and the arrows stand 0.8 outside each side.</summary>
    public void LayOutFootprint(Vector3 size)
    {
        var s = RtsClientUtilities.SnapPosition(size, SnapUnit, LVector3.zero);
        SetLocalPosition(Arrow1, new Vector3(0f, 0f, s.Z / 2f + ArrowMargin));
        SetLocalPosition(Arrow2, new Vector3(s.X / 2f + ArrowMargin, 0f, 0f));
        SetLocalPosition(Arrow3, new Vector3(0f, 0f, -ArrowMargin - s.Z / 2f));
        SetLocalPosition(Arrow4, new Vector3(-ArrowMargin - s.X / 2f, 0f, 0f));
        if (CenterQuad != null)
        {
            // The quad lies in its own x-y plane, turned flat onto the ground.
            CenterQuad.Transform.LocalScale = new Vector3(s.X, s.Z, s.Y);
        }
    }

    private void RebuildConstructArea()
    {
        if (m_BuildingData is { ConstructAreaTagFlag: not 0 } data)
        {
            m_ConstructAreaMesh ??= new RtsConstructAreaMesh(SnapUnit);
            RtsClientUtilities.CollectConstructArea(data.ConstructAreaTagFlag, m_ConstructAreaList);
            RtsClientUtilities.UpdateConstructAreaMesh(m_ConstructAreaMesh, m_ConstructAreaList, data.Size, SnapUnit, true, null);
        }
        else
        {
            m_ConstructAreaList.Clear();
            m_ConstructAreaMesh?.Clear();
        }
    }

    protected override void ShowState(bool valid)
    {
        var material = valid ? ArrowMaterialValid : ArrowMaterialInValid;
        SetMaterial(Arrow1, material);
        SetMaterial(Arrow2, material);
        SetMaterial(Arrow3, material);
        SetMaterial(Arrow4, material);
    }

    public override void UpdatePosition(Vector3 position)
    {
        if (m_PreviewInstance == null || m_BuildingData == null)
        {
            return;
        }
        var point = SnapOntoGround(position, m_BuildingData.Size);
        bool valid;
        if (m_ConstructAreaMesh is { } mesh && m_BuildingData.ConstructAreaTagFlag != 0 && !IsBeyondValidDistance(position))
        {
            // Without a placeable cell the building fits nowhere: the zero vector the search would answer is no place,
            // and the open ground is not the area the building needs.
            valid = mesh.ConstructableCount > 0;
            if (valid)
            {
                point = mesh.FindClosestConstructableCell(point);
            }
        }
        else if (m_Game != null && m_Game.NavManager.NavMap.SamplePosition(RtsRenderPipeline.ToFixed(point), out var hit, RtsViewConversion.ToLFloat(NavSampleDistance), true, 0, 0))
        {
            point = hit.position.ToVector3();
            valid = true;
        }
        else
        {
            valid = false;
        }
        Transform.LocalPosition = point;
        SetState(valid);
    }

    protected override void OnDisable() => m_ConstructAreaMesh?.Clear();

    protected override void Update()
    {
        if (m_ConstructAreaMesh != null && ConstructAreaMaterial != null)
        {
            m_ConstructAreaMesh.Draw(ConstructAreaMaterial);
        }
    }

    private static void SetMaterial(MeshRenderer? renderer, Material? material)
    {
        if (renderer != null)
        {
            renderer.SharedMaterial = material;
        }
    }

    private static void SetLocalPosition(MeshRenderer? renderer, Vector3 position)
    {
        if (renderer != null)
        {
            renderer.Transform.LocalPosition = position;
        }
    }
}
