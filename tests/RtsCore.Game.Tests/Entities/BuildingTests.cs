/*
 * Follows buildings from empty site to finished, captured or destroyed, and checks that the nav
 * map, the fog map and the world agree at each stage. A site at progress 0 is in the world but
 * neither blocks nor sees; the first work makes it solid and registers it. NewBattle adds two
 * building types to the standard tables, and At and IsNavBlocked turn plain coordinates into world
 * points and nav answers. Nav blocking and viewer registration change within the call itself,
 * while tests of what a camp sees force a fog update and step the battle first.
 */
namespace RtsCore.Game.Tests.Entities;

public class BuildingTests
{
    private const int Site = 10;
    private const int LongWall = 11;

    /// <summary>
    /// Site blocks both movement and sight and has a view range; LongWall blocks sight only and
    /// sees nothing, so a test can tell the nav and fog effects apart.
    /// </summary>
    private static TestBattle NewBattle()
    {
        var tables = TestTables.Create();
        tables.BuildingTable.Add(TestTables.Building(Site, "Barracks", 2, 2, 3, life: 100, view: 6, nav: true, fog: true));
        tables.BuildingTable.Add(TestTables.Building(LongWall, "LongWall", 2, 20, 5, life: 500, view: 0, nav: false, fog: true));
        return new TestBattle(tables: tables);
    }

    private static LVector3 At(decimal x, decimal z) => new(TestTables.L(x), LFloat.zero, TestTables.L(z));

    /// <summary>
    /// Finds the cell under the point and reads it through the building mask alone; only
    /// InnerBuilding counts as blocked, so other terrain there reads as free.
    /// </summary>
    private static bool IsNavBlocked(RtsCoreGame world, LVector3 p)
    {
        var cell = world.NavManager.NavMap.TransformWorldPoint(p);
        return world.NavManager.NavMap.GetTerrainRaw(cell.x, cell.z, RtsNavTerrainMask.ObstacleBuilding) == RtsNavTerrainType.InnerBuilding;
    }

    [Fact]
    public void ConstructionRaisesProgressAndLifeTogetherAndTheFirstProgressMakesTheSiteSolid()
    {
        var battle = NewBattle();
        var world = battle.World;
        var site = world.CreateBuilding(Site, At(10, 24), LQuaternion.identity, 0, 0, LFloat.zero)!;
        // A site needs some life to accept work, as the dead site in the next test shows.
        site.Life = LFloat.one;
        var log = new List<string>();
        site.OnConstructionStart.AddGTEvent(() => log.Add("start"));
        site.OnConstructionComplete.AddGTEvent(() => log.Add("complete"));
        Assert.False(site.IsSolidEntity);
        Assert.False(IsNavBlocked(world, At(10, 24)));
        Assert.False(world.FogOfWarMap.ContainsViewer(site));
        Assert.Equal(TestTables.L(3), site.ViewRange);

        site.ApplyConstruction(TestTables.L(25));
        Assert.Equal(new[] { "start" }, log);
        // Work of 25 on a full life of 100 gives progress 0.25, which is 256 in raw units of 1024.
        Assert.Equal(256, site.ConstructionProgress.RawValue);
        // Life is 25 and not 1 + 25 = 26, because it is capped at the progress share of full life,
        // 0.25 * 100.
        Assert.Equal(TestTables.L(25), site.Life);
        Assert.True(site.IsSolidEntity);
        Assert.True(IsNavBlocked(world, At(10, 24)));
        Assert.True(world.FogOfWarMap.ContainsViewer(site));
        Assert.True(world.FogOfWarMap.GetObstacleLevel(10, 24) > 0);

        site.ApplyConstruction(TestTables.L(100));
        // The call before this one already reaches progress 1, so this one checks that completion
        // is announced once and life stays at 100.
        site.ApplyConstruction(TestTables.L(100));
        Assert.Equal(new[] { "start", "complete" }, log);
        Assert.Equal(LFloat.one, site.ConstructionProgress);
        Assert.Equal(TestTables.L(100), site.Life);
        Assert.Equal(TestTables.L(6), site.ViewRange);
    }

    [Fact]
    public void ADamagedSiteIsNotHealedAboveItsProgressShareAndADeadOneTakesNoWork()
    {
        var world = NewBattle().World;
        var site = world.CreateBuilding(Site, At(10, 24), LQuaternion.identity, 0, 0, LFloat.half)!;
        site.Life = TestTables.L(10);
        site.ApplyConstruction(TestTables.L(60));
        Assert.Equal(LFloat.one, site.ConstructionProgress);
        // Progress 0.5 + 0.6 is clamped to 1, but life only gains the work done, 10 + 60 = 70.
        // Finishing a damaged site does not fill it up to 100.
        Assert.Equal(TestTables.L(70), site.Life);

        var dead = world.CreateBuilding(Site, At(30, 24), LQuaternion.identity, 0, 0, LFloat.zero)!;
        dead.Life = LFloat.zero;
        dead.ApplyConstruction(TestTables.L(60));
        Assert.Equal(LFloat.zero, dead.ConstructionProgress);
        Assert.False(dead.IsSolidEntity);
    }

    [Fact]
    public void ADestroyedBuildingLeavesTheNavAndFogMapsAndTheWorld()
    {
        var world = NewBattle().World;
        var site = world.CreateBuilding(Site, At(10, 24), LQuaternion.identity, 0, 0, LFloat.one)!;
        Assert.True(IsNavBlocked(world, At(10, 24)));
        var removed = new List<string>();
        world.OnBuildingRemoved.AddGTEvent(b => removed.Add("world " + (b == site)));
        site.OnRemovedEvent.AddGTEvent(() => removed.Add("own"));
        site.Suicide();
        // Both handlers write to one list to fix their order: the world announces the removal
        // before the building does. No step runs in between, so removal is finished when Suicide
        // returns.
        Assert.Equal(new[] { "world True", "own" }, removed);
        Assert.False(IsNavBlocked(world, At(10, 24)));
        Assert.Equal(0, world.FogOfWarMap.GetObstacleLevel(10, 24));
        Assert.False(world.FogOfWarMap.ContainsViewer(site));
        Assert.DoesNotContain(site, world.Buildings.All.Main);
    }

    [Fact]
    public void CaptureMovesSightAtOnceAndASiteNeverBecomesAGhostViewer()
    {
        var battle = NewBattle();
        var world = battle.World;
        var fog = world.FogOfWarMap;
        var solid = world.CreateBuilding(Site, At(10, 24), LQuaternion.identity, 0, 0, LFloat.one)!;
        solid.ChangePlayerAndCamp(1, 1);
        Assert.Contains(solid, fog.CampViewers.Single(p => p.Key == 1).Value.Viewers);
        Assert.DoesNotContain(solid, fog.CampViewers.Single(p => p.Key == 0).Value.Viewers);
        // Camp 1 is bit 1 of the mask, hence 2.
        Assert.Equal(2, solid.Mask);

        var site = world.CreateBuilding(Site, At(30, 24), LQuaternion.identity, 0, 0, LFloat.zero)!;
        site.ChangePlayerAndCamp(1, 1);
        // Changing camp must not register a site that has no progress, or it would give sight
        // before any work was done.
        Assert.False(fog.ContainsViewer(site));
        site.ApplyConstruction(TestTables.L(10));
        // Exactly one entry is expected: the first work registers the site once, under the camp it
        // was captured by, so the single removal below clears it.
        Assert.Single(fog.CampViewers.Single(p => p.Key == 1).Value.Viewers, v => ReferenceEquals(v, site));
        world.RemoveBuilding(site);
        Assert.False(fog.ContainsViewer(site));
    }

    [Fact]
    public void AnEnemyThatSeesOneCornerOfABuildingSeesTheBuilding()
    {
        var battle = NewBattle();
        var world = battle.World;
        var hq = world.Buildings.All.Main[1];
        Assert.Equal(1, hq.Camp);
        battle.Step(13);
        Assert.False(hq.IsVisibleInFog(0));
        world.CreateUnit(1, At(37, 25), 0, 0);
        world.FogOfWarMap.ForceUpdate(0);
        battle.Step();
        var corners = hq.OBB.worldCorners;
        Assert.Contains(corners, c => world.FogOfWarMap.IsVisible(0, c));
        // One corner seen and another hidden prove that partial sight is enough; with all corners
        // in view the last assertion would show nothing about that rule.
        Assert.Contains(corners, c => !world.FogOfWarMap.IsVisible(0, c));
        Assert.True(hq.IsVisibleInFog(0));
    }

    [Fact]
    public void OnlyASolidFogObstacleBlocksSight()
    {
        var battle = NewBattle();
        var world = battle.World;
        var fog = world.FogOfWarMap;
        // The viewer stands in cell (4, 24) and the cell watched throughout is (10, 24), so a wall
        // at x = 7 comes between them.
        world.CreateUnit(2, At(4.5m, 24.5m), 0, 0);
        fog.ForceUpdate(0);
        battle.Step();
        Assert.True(fog.IsVisible(0, 10, 24));

        // A tower blocks movement only; a wall site at progress 0 blocks nothing yet. Fog levels cover only the cells
        // a footprint covers whole.
        world.CreateBuilding(2, At(7, 22), LQuaternion.identity, 1, 1, LFloat.one);
        // The long wall closes the corner west of it against the map's own wall at z = 16 and the map edge.
        var wall = world.CreateBuilding(LongWall, At(7, 24), LQuaternion.identity, 0, 0, LFloat.zero)!;
        fog.ForceUpdate(0);
        battle.Step();
        Assert.True(fog.IsVisible(0, 10, 24));
        Assert.True(fog.IsVisible(0, 7, 21));

        // Work of 1 against a life of 500 is a tiny share, yet any progress above zero makes the
        // wall solid.
        wall.ApplyConstruction(TestTables.L(1));
        Assert.False(IsNavBlocked(world, At(7, 24.5m)));
        fog.ForceUpdate(0);
        battle.Step();
        Assert.Equal(2, fog.GetObstacleLevel(6, 24));
        Assert.Equal(2, fog.GetObstacleLevel(7, 24));
        // A width of 2 around x = 7 runs from 6 to 8, so cells 6 and 7 are covered and cell 8
        // stays clear.
        Assert.Equal(0, fog.GetObstacleLevel(8, 24));
        Assert.False(fog.IsVisible(0, 10, 24));
        // Cell 5 lies on the viewer's side of the wall, which shows that the wall cut the sight
        // and the viewer did not lose it altogether.
        Assert.True(fog.IsVisible(0, 5, 24));

        world.RemoveBuilding(wall);
        fog.ForceUpdate(0);
        battle.Step();
        Assert.True(fog.IsVisible(0, 10, 24));
    }
}
