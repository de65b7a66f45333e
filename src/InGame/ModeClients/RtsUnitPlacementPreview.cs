using System.Numerics;

namespace InGame.ModeClients;

/// <summary>
/// The core of the mode clients' unit-card placement decals: where a card's units would stand for a pointer point
/// (snapped, on the ground, in the card's construct area or on walkable ground), and still ghosts of those units in
/// their formation, facing as the rules will face them, in the viewing player's colour.
/// </summary>
public sealed class RtsUnitPlacementPreview
{
    /// <summary>How far a point may be from walkable ground and still be placed (raw 2048).</summary>
    public static readonly LFloat NavSampleDistance = new(true, 2048);

    /// <summary>The arrow toward the pointer shows beyond this distance from the placement cell.</summary>
    public const float ArrowMinDistance = 5f;

    /// <summary>Points farther from the world origin never take the construct-area case (the parked point, 1000 away).</summary>
    public const float ConstructAreaReach = 1000f;

    private readonly List<ISkinningAnimator> m_Ghosts = new();
    private readonly List<Vector3> m_Offsets = new();
    private readonly List<LVector3> m_Grid = new();

    public IReadOnlyList<ISkinningAnimator> Ghosts => m_Ghosts;

    public IReadOnlyList<Vector3> Offsets => m_Offsets;

    /// <summary>Where a placement lands for a pointer point, and how the arrow shows.</summary>
    public readonly record struct Placement(Vector3 Point, bool Valid, bool ShowArrow, Vector3 ArrowStart, Vector3 ArrowEnd);

    /// <summary>The facing the rules give a card's units: along +x for player 0, along −x for the others, y up.</summary>
    public static LQuaternion Facing(int playerIndex) =>
        LQuaternion.LookRotation(playerIndex == 0 ? new LVector3(true, 1024, 0, 0) : new LVector3(true, -1024, 0, 0), LVector3.up);

    /// <summary>
    /// Resolves a pointer point: snapped for the footprint, dropped onto the ground (mask 1024); into the closest
    /// allowed cell of the construct area when there is one; else onto walkable ground within 2 units; else invalid
    /// where it is.
    /// </summary>
    public static Placement Resolve(Vector3 point, LVector3 boundSize, float snapUnit, RtsConstructAreaMesh? constructArea, RtsNavMap? navMap)
    {
        var p = RtsClientUtilities.SnapPosition(point, snapUnit, boundSize);
        var h = RtsClientUtilities.HeightCast(p, out var ground, RtsClientUtilities.GroundLayerMask) ? ground : p;
        if (constructArea != null && constructArea.ConstructableCount > 0 && h.Length() < ConstructAreaReach)
        {
            var c = constructArea.FindClosestConstructableCell(h);
            bool arrow = Vector3.Distance(h, c) > ArrowMinDistance && navMap != null
                && navMap.SamplePosition(RtsViewConversion.ToLVector3(h), out _, LFloat.zero, true, 0, 0);
            return new Placement(c, true, arrow, c, h);
        }
        if (navMap != null && navMap.SamplePosition(RtsViewConversion.ToLVector3(h), out var hit, NavSampleDistance, true, 0, 0))
        {
            var s = RtsViewConversion.ToVector3(hit.position);
            return new Placement(s, true, false, s, h);
        }
        return new Placement(h, false, false, h, h);
    }

    /// <summary>
    /// Still ghosts of <paramref name="count"/> units of a type in the rules' formation grid, frozen in the idle pose at
    /// <paramref name="idleTimeOffset"/>; false without a look.
    /// </summary>
    public bool CreateGhosts(int unitTypeID, int count, LFloat formationAspect, int playerIndex, float idleTimeOffset = 0f) =>
        CreateGhosts(unitTypeID, count, formationAspect, playerIndex, Facing(playerIndex), LVector3.zero, idleTimeOffset);

    /// <summary>
    /// The same with the mode's own facing, the grid laid at <paramref name="origin"/> (x and z; y is the unit's air
    /// height), in <paramref name="colorPlayer"/>'s colour.
    /// </summary>
    public bool CreateGhosts(int unitTypeID, int count, LFloat formationAspect, int colorPlayer, LQuaternion facing, LVector3 origin, float idleTimeOffset = 0f)
    {
        Clear();
        var setting = RtsClient.RenderPipeline?.Setting;
        var look = setting?.GetUnitRendererData(unitTypeID);
        var row = RtsClient.ClientGame?.CoreGame.Tables.UnitTable.Find(unitTypeID);
        if (look == null || count <= 0)
        {
            return false;
        }
        var radius = row?.Radius ?? new LFloat(true, 512);
        m_Grid.Clear();
        RtsFormationUtilities.CalculateFormationGrid(count, formationAspect, radius * 2, radius * 2, m_Grid);
        RtsFormationUtilities.TransformFormationGrid(m_Grid, new LVector3(origin.x, row?.AirHeight ?? LFloat.zero, origin.z), facing);
        var rotation = RtsViewConversion.ToQuaternion(facing);
        var colour = setting!.GetPlayerColor(colorPlayer);
        float scale = 2f * RtsViewConversion.ToFloat(radius);
        foreach (var offset in m_Grid)
        {
            var ghost = look.CreateSkinningAnimator();
            if (ghost == null)
            {
                continue;
            }
            var local = RtsViewConversion.ToVector3(offset);
            ghost.Position = local;
            ghost.Rotation = rotation;
            ghost.Scale = new Vector3(scale);
            ghost.CrossFade(RtsUnitAnimator.Idle, 0f, idleTimeOffset);
            ghost.PlaySpeed = 0f;
            // The camp tint's alpha is 0: the ghost takes the player's hue without the camp marking.
            ghost.CampColor = new Color(colour.R, colour.G, colour.B, 0f);
            m_Ghosts.Add(ghost);
            m_Offsets.Add(local);
        }
        return m_Ghosts.Count > 0;
    }

    /// <summary>Each ghost at the point plus its offset.</summary>
    public void Place(Vector3 point)
    {
        for (int i = 0; i < m_Ghosts.Count; i++)
        {
            m_Ghosts[i].Position = point + m_Offsets[i];
        }
    }

    public void Clear()
    {
        foreach (var ghost in m_Ghosts)
        {
            ghost.Destroy();
        }
        m_Ghosts.Clear();
        m_Offsets.Clear();
    }
}
