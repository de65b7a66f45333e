/*
 * Checks the point queries of the navigation map: terrain class, position sampling, rays, height
 * and contact. Each test builds its own NavTestWorld, from a named sample map or from a few lines
 * of text baked on the spot, so obstacles added in one test can't reach another. Positions go
 * through P, which turns cell units into fixed-point values of 1024 per unit, and expected raw
 * numbers use the same scale. The tests with obstacles set a container on the map before adding
 * any. The mask argument is 1 for ground movement and 2 for flyers.
 */
namespace RtsCore.Navigation.Tests;

public class NavMapQueryTests
{
    /// <summary>
    /// Priority 2 is the boundary the terrain rows probe: askers of priority 0, 1 and 2 see the
    /// unit as InnerNavAgent, while 3 finds the cell fully walkable.
    /// </summary>
    private static readonly NavAgentConstProperties s_Priority2 = new() { NavPriority = 2, Mass = LFloat.one };

    /// <summary>
    /// The most restrictive class of the layers for a movement layer and priority. On the high-ground map: (12, 12) is
    /// baked high ground, (24, 4) forbidden pond, (3, 3) has a building, (6, 20) a ground obstacle unit of priority 2.
    /// </summary>
    [Theory]
    [InlineData(12, 12, 1, 0, RtsNavTerrainType.HighGround)]
    [InlineData(12, 12, 2, 0, RtsNavTerrainType.FullyWalkable)]
    [InlineData(24, 4, 2, 0, RtsNavTerrainType.Forbidden)]
    [InlineData(3, 3, 1, 0, RtsNavTerrainType.InnerBuilding)]
    [InlineData(3, 3, 2, 0, RtsNavTerrainType.FullyWalkable)]
    [InlineData(6, 20, 1, 0, RtsNavTerrainType.InnerNavAgent)]
    [InlineData(6, 20, 1, 1, RtsNavTerrainType.InnerNavAgent)]
    [InlineData(6, 20, 1, 2, RtsNavTerrainType.InnerNavAgent)]
    [InlineData(6, 20, 1, 3, RtsNavTerrainType.FullyWalkable)]
    [InlineData(6, 20, 2, 0, RtsNavTerrainType.FullyWalkable)]
    public void TerrainCombinesLayersForTheMovementLayerAndPriority(int x, int z, int navMask, int navPriority, RtsNavTerrainType expected)
    {
        NavTestWorld world = WorldWithBuildingAndObstacleUnit();
        Assert.Equal(expected, world.Map.GetTerrain(x, z, RtsNavTerrainMask.All, navMask, navPriority));
    }

    [Fact]
    public void TerrainOutsideTheMapIsForbidden()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        Assert.Equal(RtsNavTerrainType.Forbidden, world.Map.GetTerrainSafe(-1, 3, RtsNavTerrainMask.All, 1, 0));
        // The field's last row is z 23, so 24 is the first index past the far edge, as -1 is the
        // first before the near one.
        Assert.Equal(RtsNavTerrainType.Forbidden, world.Map.GetTerrainSafe(3, 24, RtsNavTerrainMask.All, 1, 0));
    }

    [Fact]
    public void SamplePositionOnAFullyWalkableCellReturnsThePointUnchanged()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        // Raw values that sit off any cell centre, about (9.87, 0.76, 9.76), so the equality would
        // fail if sampling snapped to the centre or replaced y with the ground height.
        var point = new LVector3(new LFloat(true, 10_111), new LFloat(true, 777), new LFloat(true, 9_999));
        Assert.True(world.Map.SamplePosition(point, out RtsNavMapHit hit, false, 1, 0));
        Assert.Equal(point, hit.position);
    }

    [Fact]
    public void SamplePositionInsideThePondMovesToTheShore()
    {
        NavTestWorld world = NavTestWorld.OnMap("HighGround");
        Assert.True(world.Map.SamplePosition(P(25, 5), out RtsNavMapHit hit, false, 1, 0));
        Int3 cell = world.Map.TransformWorldPoint(hit.position);
        // Only the class of the cell reached is checked, so the test doesn't fix which shore cell
        // the search picks.
        Assert.NotEqual(RtsNavTerrainType.Forbidden, world.Map.GetTerrain(cell.x, cell.z, RtsNavTerrainMask.All, 1, 0));
    }

    [Theory]
    [InlineData(24.0, 2.0, 24.005, 2.005, false)] // shorter than 0.01 cell: never blocked
    [InlineData(24.0, 4.0, 24.005, 4.005, false)] // the same inside the pond
    [InlineData(5.5, 20.5, 8.5, 22.5, false)] // open ground only
    [InlineData(24.5, 1.5, 24.5, 8.5, true)] // across the pond's border edges
    [InlineData(5.5, 12.5, 25.5, 12.5, false)] // across the plateau: not fully walkable, but no border on the mesh
    public void RaycastIsTrueWhenBlocked(double x0, double z0, double x1, double z1, bool blocked)
    {
        NavTestWorld world = NavTestWorld.OnMap("HighGround");
        // In the two shortest rows each axis differs by 5 raw units (24.005 becomes 24581 against
        // 24576), a length of about 7, under the 10 that make 0.01 cell.
        Assert.Equal(blocked, world.Map.Raycast(P(x0, z0), P(x1, z1), null, 1, 0));
    }

    /// <summary>From (0, 0) to (3, 0) the cells (0, 0), (1, 0) and (2, 0) are sampled, never the end cell.</summary>
    [Theory]
    [InlineData("...~", false)]
    [InlineData("..~.", true)]
    [InlineData("~...", true)]
    public void FastRaycastSamplesFromTheStartCellUpToButNotIncludingTheEnd(string row, bool expected)
    {
        NavTestWorld world = new(NavMapBaker.Bake(TextNavMap.Parse("map\n" + row + "\n", "row")));
        Assert.Equal(expected, world.Map.FastRaycast(new Short2(0, 0), new Short2(3, 0), RtsNavTerrainMask.BakedStatic, 0, 0, RtsNavTerrainType.Forbidden));
        // Start equals end, so no cell is sampled. Cell (1, 0) is '.' in all three rows and the
        // class asked for is the fully walkable one, so sampling it even once would give true.
        Assert.False(world.Map.FastRaycast(new Short2(1, 0), new Short2(1, 0), RtsNavTerrainMask.BakedStatic, 0, 0, RtsNavTerrainType.FullyWalkable));
    }

    [Theory]
    [InlineData(5.5, 12.5, 25.5, 12.5, 1.0, true)]
    [InlineData(5.5, 12.5, 25.5, 12.5, 3.5, false)]
    [InlineData(9.5, 12.5, 10.9, 12.5, 0.0, false)] // less than two cells apart
    public void HighBlockBetweenComparesTheGroundWithBothEnds(double x0, double z0, double x1, double z1, double threshold, bool expected)
    {
        NavTestWorld world = NavTestWorld.OnMap("HighGround");
        // The two thresholds on the same line bracket the plateau: its rise over the ends counts
        // as a block at 1.0 and no longer at 3.5. The third row shows that the distance rule wins
        // even with a threshold of zero.
        Assert.Equal(expected, world.Map.IsHighBlockBetween(P(x0, z0), P(x1, z1), new LFloat(true, (int)(threshold * 1024))));
    }

    [Fact]
    public void FlatCellHeightIsTheLevelTimesTheHeightUnitPlusOneHundredth()
    {
        RtsNavMapBakedData data = NavMapBaker.Bake(TextNavMap.Parse("map\n...\n...\n", "flat"));
        // The level is raised in the baked data before the world is built from it. Only this cell
        // changes, yet the normal below is still straight up.
        data.HeightField[1, 1] = 5;
        NavTestWorld world = new(data);
        Assert.True(world.Map.SampleHeight(P(1.5, 1.5), out LFloat height, out LVector3 normal));
        // In raw units a level is 0.1, or 102, and the added hundredth is 10, so level 5 gives 5 *
        // 102 + 10 = 520.
        Assert.Equal(520, height.RawValue);
        Assert.Equal(LVector3.up, normal);
    }

    [Fact]
    public void BuildingAddsItsHeightInLevelsAndLeavesWithIt()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        var obstacles = new TestObstacleContainer(world.Map.WorldMin, world.Map.WorldMax);
        world.Map.SetObstacleContainer(obstacles);
        TestBuilding.Register(world.Pool);
        TestBuilding building = TestBuilding.Rent(world.Pool, P(6, 6), new LVector3((LFloat)2, (LFloat)5, (LFloat)2));
        world.Map.AddObstacle(building);

        // A height of 5 at 0.1 per level makes 50 levels. The last argument decides whether
        // buildings count: with false the same cell still reads its baked 0.
        Assert.Equal(50, world.Map.GetHeightField(6, 6, true));
        Assert.Equal(0, world.Map.GetHeightField(6, 6, false));
        Assert.Equal(RtsNavTerrainType.InnerBuilding, world.Map.GetTerrain(5, 5, RtsNavTerrainMask.All, 1, 0));
        world.Map.RemoveObstacle(building);
        Assert.Equal(0, world.Map.GetHeightField(6, 6, true));
    }

    [Fact]
    public void ContactInTheOpenIsFalseAndLeavesTheDepthAtMinimum()
    {
        NavTestWorld world = NavTestWorld.OnMap("HighGround");
        Assert.False(world.Map.CalculateContact(P(5.5, 20.5), LFloat.half, false, out _, out LFloat depth));
        // Without contact the depth is the smallest value, not zero, so the return value has to be
        // read first.
        Assert.Equal(LFloat.MinValue, depth);
    }

    [Fact]
    public void ContactNextToThePondPushesAwayFromIt()
    {
        NavTestWorld world = NavTestWorld.OnMap("HighGround");
        // The pond spans x 22..28, z 3..7; a body of radius 0.5 centred 0.25 south of its edge overlaps by 0.25.
        Assert.True(world.Map.CalculateContact(P(24.5, 2.75), LFloat.half, false, out LVector3 contact, out LFloat depth));
        // The overlap of 0.25 is 256 raw, and the contact point lies on the pond's edge at z 3,
        // not at the body's centre.
        Assert.Equal(256, depth.RawValue);
        Assert.Equal(3 * 1024, contact.z.RawValue);
    }

    /// <summary>
    /// Rounds to the nearest raw step, where a plain cast would cut down: 10.9 becomes 11162
    /// instead of 11161. The height is always zero.
    /// </summary>
    internal static LVector3 P(double x, double z) => new(new LFloat(true, (int)Math.Round(x * 1024)), LFloat.zero, new LFloat(true, (int)Math.Round(z * 1024)));

    /// <summary>
    /// The order matters: the building type is registered before one is rented, and the unit is
    /// flagged as an obstacle and placed before UpdateNavAgentTerrain brings the agent layer up to
    /// date for the InnerNavAgent rows.
    /// </summary>
    private static NavTestWorld WorldWithBuildingAndObstacleUnit()
    {
        NavTestWorld world = NavTestWorld.OnMap("HighGround");
        var obstacles = new TestObstacleContainer(world.Map.WorldMin, world.Map.WorldMax);
        world.Map.SetObstacleContainer(obstacles);
        TestBuilding.Register(world.Pool);
        world.Map.AddObstacle(TestBuilding.Rent(world.Pool, P(3.5, 3.5), new LVector3(LFloat.half, LFloat.one, LFloat.half)));

        RtsNavAgent unit = world.CreateAgent(s_Priority2, LFloat.half, LFloat.one);
        unit.IsNavObstacle = true;
        world.Place(unit, P(6.5, 20.5));
        world.Map.UpdateNavAgentTerrain();
        return world;
    }
}
