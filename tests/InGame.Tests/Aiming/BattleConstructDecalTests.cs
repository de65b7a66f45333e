using System.Numerics;

namespace InGame.Tests.Aiming;

/// <summary>
/// The building placement decal over the real buildings and navigation map of a headless Benchmark battle. The
/// sample's placement skill puts a 2 × 2 watchtower anywhere; for a 3 × 2 building bound to a construction area the
/// test turns that row into one and widens a wall into the area.
/// </summary>
public sealed class BattleConstructDecalTests : IDisposable
{
    private const int PlaceTower = 113;
    private const int Watchtower = 101;
    private const int Tower = 2;
    private const int Wall = 3;

    private static readonly Vector3 s_AreaCentre = new(-20f, 0f, 20f);

    private readonly HeadlessBattle m_Battle = new();

    public void Dispose() => m_Battle.Dispose();

    private RtsBuildingData Row(int id) => m_Battle.Core.Tables.BuildingTable.Find(id)!;

    private static ConstructPreviewDecal NewDecal() => RtsIndicatorDecalLooks.BuildConstruct(new SceneObject("TestLooks").Transform, "Test Construct");

    private static ISkillIndicatorActivator PlaceTowerSkill => new TestActivator(PlaceTower, null, null);

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static string? Notice => RtsClient.UI!.TextNoticeTips?.Value;

    // The watchtower becomes a 3 × 2 building placed only inside the player's structures; a wall widened to 10 × 10 is one.
    private void MakeAreaBuilding(bool withArea)
    {
        var tower = Row(Watchtower);
        tower.Size = new LVector3((LFloat)3, (LFloat)6, (LFloat)2);
        tower.ConstructAreaTagFlag = Row(Tower).ConstructAreaTagFlag;
        Assert.NotEqual(0, tower.ConstructAreaTagFlag);
        if (withArea)
        {
            Row(Wall).Size = new LVector3((LFloat)10, LFloat.one, (LFloat)10);
            Assert.NotNull(m_Battle.Core.CreateBuilding(Wall, RtsRenderPipeline.ToFixed(s_AreaCentre), LQuaternion.identity, m_Battle.Player, 0, LFloat.one));
            m_Battle.Frames(4);
        }
    }

    [Fact]
    public void TakingThePlacementSkillClearsUnstartedBuildingsAndShowsTheTowersPreview()
    {
        var decal = NewDecal();
        decal.SetSkill(PlaceTowerSkill);
        m_Battle.Frames(2);
        Assert.Single(m_Battle.SimpleInputs(), i => i.type == RtsBuiltinPlayerInputType.RemoveAllNoneConstructingBuildings);
        Assert.Same(Row(Watchtower), decal.BuildingData);
        Assert.NotNull(decal.PreviewInstance);
        Assert.Same(decal.Transform, decal.PreviewInstance!.Transform.Parent);
        Assert.Equal(0, decal.ConstructAreaMesh?.ConstructableCount ?? 0);
    }

    [Fact]
    public void ASkillOfAnotherKindChangesNothing()
    {
        var decal = NewDecal();
        decal.SetSkill(new TestActivator(100, null, null));
        decal.UpdatePosition(new Vector3(-10f, 0f, 6f));
        m_Battle.Frames(2);
        Assert.Null(decal.BuildingData);
        Assert.Null(decal.PreviewInstance);
        Assert.Empty(m_Battle.SimpleInputs());
        Assert.Equal(Vector3.Zero, decal.Transform.LocalPosition);
    }

    public static TheoryData<Vector3, bool, Vector3> OpenGround => new()
    {
        // pointer point, valid, where the decal stands (x, z); an even footprint snaps to grid lines
        { new Vector3(-10.3f, 0f, 5.7f), true, new Vector3(-10f, 0f, 6f) },
        { new Vector3(12.6f, 0f, -7.45f), true, new Vector3(13f, 0f, -7f) },
        // Off the navigation map, and the managers' parking spot.
        { new Vector3(300f, 0f, 300f), false, new Vector3(300f, 0f, 300f) },
        { SkillIndicatorDecal.ParkedPosition, false, SkillIndicatorDecal.ParkedPosition },
    };

    [Theory]
    [MemberData(nameof(OpenGround))]
    public void OnOpenGroundTheTowerSnapsOntoTheNavigationMapAndRefusesOffIt(Vector3 pointer, bool valid, Vector3 expected)
    {
        var decal = NewDecal();
        decal.SetSkill(PlaceTowerSkill);
        decal.UpdatePosition(pointer);
        Assert.True(Flat(decal.Position, expected) < 0.01f, "placed at " + decal.Position);
        Assert.Equal(valid, decal.IsValid);
        Assert.Same(valid ? decal.ArrowMaterialValid : decal.ArrowMaterialInValid, decal.Arrow1!.SharedMaterial);
        Assert.Equal(valid, decal.CheckValid());
        if (valid)
        {
            Assert.True(m_Battle.Core.NavManager.NavMap.IsPointVerticallyOnSurface(RtsRenderPipeline.ToFixed(decal.Position)));
        }
        else
        {
            Assert.Equal("无法在这里释放", Notice);
        }
    }

    public static TheoryData<Vector3> NearTheArea => new()
    {
        // outside the area to the east, inside it, beyond its north-west corner
        s_AreaCentre + new Vector3(9f, 0f, 1.2f),
        s_AreaCentre + new Vector3(-1.2f, 0f, 0.7f),
        s_AreaCentre + new Vector3(-12f, 0f, 14f),
    };

    [Theory]
    [MemberData(nameof(NearTheArea))]
    public void AThreeByTwoBuildingSnapsToTheClosestPlaceableCellOfTheArea(Vector3 pointer)
    {
        MakeAreaBuilding(withArea: true);
        var decal = NewDecal();
        decal.SetSkill(PlaceTowerSkill);
        var mesh = decal.ConstructAreaMesh;
        Assert.NotNull(mesh);
        Assert.True(mesh!.ConstructableCount > 0 && mesh.VisualValidCount > 0, "the wall's area has cells");
        // 3 × 2: quad of 3 by 2, arrows 2.3 east-west and 1.8 north-south of the centre.
        Assert.Equal(new Vector3(3f, 2f, 6f), decal.CenterQuad!.Transform.LocalScale);
        Assert.Equal(2.3f, decal.Arrow2!.Transform.LocalPosition.X, 0.001f);
        Assert.Equal(1.8f, decal.Arrow1!.Transform.LocalPosition.Z, 0.001f);

        decal.UpdatePosition(pointer);
        var p = decal.Position;
        Assert.True(decal.IsValid);
        // The odd side is centred in a cell, the even one on a grid line, and the footprint lies in the 10 × 10 wall.
        Assert.Equal(0.5f, p.X - MathF.Floor(p.X), 0.001f);
        Assert.Equal(0f, p.Z - MathF.Round(p.Z), 0.001f);
        Assert.InRange(MathF.Abs(p.X - s_AreaCentre.X), 0f, 5f - 1.5f);
        Assert.InRange(MathF.Abs(p.Z - s_AreaCentre.Z), 0f, 5f - 1f);
        var fixedPoint = new LVector3(true, (int)(p.X * 1024f), 0, (int)(p.Z * 1024f));
        Assert.True(mesh.ContainsCell(fixedPoint, InGame.Overlays.RtsConstructAreaCellType.Constructable), "a placeable cell: " + p);
        // No other placeable cell is nearer the pointer.
        var cell = mesh.FindClosestConstructableCell(pointer);
        Assert.True(Flat(cell, p) < 0.01f);
    }

    [Fact]
    public void WithoutAnyAreaBuildingAnAreaBoundBuildingCannotBePlacedAnywhere()
    {
        MakeAreaBuilding(withArea: false);
        var decal = NewDecal();
        decal.SetSkill(PlaceTowerSkill);
        Assert.Equal(0, decal.ConstructAreaMesh!.ConstructableCount);
        decal.UpdatePosition(new Vector3(-10.3f, 0f, 5.7f));
        Assert.False(decal.IsValid);
        Assert.True(decal.Position.LengthSquared() > 1f, "the decal stays at the pointer, not at the origin: " + decal.Position);
        Assert.False(decal.CheckValid());
        Assert.Equal("无法在这里释放", Notice);
    }
}
