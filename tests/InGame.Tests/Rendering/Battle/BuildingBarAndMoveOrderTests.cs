using System.Numerics;

namespace InGame.Tests.Rendering.Battle;

using Battle = InGame.Tests.Support.Battle;

public sealed class BuildingBarAndMoveOrderTests
{
    // Complete, damaged since start, mode, friend, life and max life (raw): whether the life bar shows.
    public static TheoryData<bool, bool, ShowBloodMode, bool, int, int, bool> Bars => new()
    {
        // Under construction nothing shows until the first damage, whatever the mode.
        { false, false, ShowBloodMode.ShowAll, true, 512, 1024, false },
        { false, false, ShowBloodMode.ShowAllWounded, true, 100, 1024, false },
        { false, true, ShowBloodMode.ShowAllWounded, true, 100, 1024, true },
        { false, true, ShowBloodMode.ShowAllWounded, true, 1024, 1024, false },
        { true, false, ShowBloodMode.ShowAllWounded, true, 1023, 1024, true },
        { true, false, ShowBloodMode.ShowAllWounded, true, 1024, 1024, false },
        // Above the maximum a building is not wounded.
        { true, false, ShowBloodMode.ShowAllWounded, true, 2048, 1024, false },
        { true, false, ShowBloodMode.ShowFriendWounded, false, 512, 1024, false },
        { true, false, ShowBloodMode.ShowEnemyWounded, false, 512, 1024, true },
        { true, false, ShowBloodMode.DisableAll, true, 1, 1024, false },
        { true, false, ShowBloodMode.ShowAll, false, 1024, 1024, true },
        { true, false, ShowBloodMode.ShowAllWounded, true, 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void ABuildingUnderConstructionShowsNoLifeBarUntilItIsDamaged(bool complete, bool damaged, ShowBloodMode mode, bool friend, int life, int maxLife, bool expected) =>
        Assert.Equal(expected, RtsBuildingRenderer.CanShowBloodBar(complete, damaged, mode, friend, new LFloat(true, life), new LFloat(true, maxLife)));

    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, true, true)]
    [InlineData(false, true, true, true)]
    [InlineData(false, false, false, true)]
    public void OnlyADeadBuildingsShownLookWaitsItsDestroyDelayAndNeverDuringASnapshotLoad(bool loading, bool alive, bool active, bool atOnce) =>
        Assert.Equal(atOnce, RtsBuildingRenderer.ReturnsLookAtOnce(loading, alive, active));

    [Fact]
    public void AMoveOrderInsideAnObstacleSnapsOutAndFarOutsideTheMapSendsNothing()
    {
        var battle = new Battle();
        // The buildings mark the nav grid once the battle runs.
        for (int i = 0; i < 5; i++)
        {
            battle.Runner.FixedUpdate();
        }
        var navMap = battle.Game.CoreGame.NavManager.NavMap;

        // One of the valley's two rocks (4 x 3 cells in the middle of the map): inside it, the nearest open cell.
        var rock = new[] { new Vector3(23.5f, 0f, 3.5f), new Vector3(23.5f, 0f, 20.5f) }.First(p => Terrain(navMap, p) >= RtsNavTerrainType.InnerNavAgent);
        Assert.True(RtsArmyRenderer.TrySnapMoveTarget(navMap, rock, out var snapped));
        Assert.True(Vector3.Distance(rock, snapped) <= 2.01f, "snapped to " + snapped);
        Assert.True(Terrain(navMap, snapped) < RtsNavTerrainType.InnerNavAgent, "snapped into the rock: " + snapped);

        // A building's footprint is one of the obstacles the snap ignores: the point is kept, the units path round.
        var headQuarter = battle.Game.CoreGame.Buildings.All.Main.First(b => b.BuildingData.Id == 1);
        var footprint = headQuarter.Position.ToVector3() + new Vector3(0.5f, 0f, 0f);
        Assert.Equal(RtsNavTerrainType.InnerBuilding, Terrain(navMap, footprint));
        Assert.True(RtsArmyRenderer.TrySnapMoveTarget(navMap, footprint, out var kept));
        Assert.True(Vector3.Distance(footprint, kept) < 0.01f, "moved to " + kept);

        // More than 2 units off the map there is no ground within reach: nothing to send.
        Assert.False(RtsArmyRenderer.TrySnapMoveTarget(navMap, new Vector3(-10f, 0f, 12f), out _));
        battle.Game.Destroy();
    }

    private static RtsNavTerrainType Terrain(RtsNavMap navMap, Vector3 p) =>
        navMap.GetTerrain(RtsRenderPipeline.ToFixed(p), RtsNavTerrainMask.All, 0, 0);
}
