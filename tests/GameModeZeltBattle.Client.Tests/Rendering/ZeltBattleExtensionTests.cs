/*
 * Checks the static helpers behind the building renderers with exact values, then checks on a real
 * battle that the extensions are attached and bound to their buildings. The helpers take raw
 * fixed-point numbers, 1024 to the unit, so rounding and edge cases can be stated exactly.
 */
namespace GameModeZeltBattle.Client.Tests.Rendering;

public sealed class ZeltBattleExtensionTests
{
    /// <summary>
    /// The second and third arguments of StarsOf are the guard tower's and the head quarter's tag
    /// bits. With both bits set the guard tower wins and gives 1; an unrelated bit gives 0.
    /// </summary>
    [Theory]
    [InlineData(0b001, 1)]
    [InlineData(0b010, 3)]
    [InlineData(0b011, 1)]
    [InlineData(0b100, 0)]
    public void AFallenGuardTowerGivesOneStarAndAHeadQuarterThree(int tags, int stars)
    {
        Assert.Equal(stars, ZeltBattleBuildingRendererExtension.StarsOf(tags, 0b001, 0b010));
    }

    /// <summary>
    /// 101990 raw is 99.6 and shows 100, while 1536 is exactly 1.5 and shows 1. A result of -1
    /// hides the number, at full life and at zero or below.
    /// </summary>
    [Theory]
    [InlineData(101990, 102400, 100)]
    [InlineData(102400, 102400, -1)]
    [InlineData(0, 102400, -1)]
    [InlineData(1536, 102400, 1)]
    [InlineData(-5, 102400, -1)]
    public void TheLifeNumberRoundsHalvesTowardZeroAndHidesAtFullLife(int life, int max, int shown)
    {
        Assert.Equal(shown, ZeltBattleBloodTextRendererExtension.ShownLife(new LFloat(true, life), new LFloat(true, max)));
    }

    /// <summary>
    /// Five of ten units gone by fill half the bar; a zero interval gives 0 instead of a division
    /// by zero.
    /// </summary>
    [Theory]
    [InlineData(5120, 0, 10240, 0.5f)]
    [InlineData(5120, 0, 0, 0f)]
    public void TheSpawnBarIsTheIntervalsShareGoneBy(int now, int last, int interval, float fill)
    {
        Assert.Equal(fill, ZeltBattleBuildingRendererExtension.Fill(new LFloat(true, now), new LFloat(true, last), new LFloat(true, interval)));
    }

    [Fact]
    public void EveryBuildingOfABattleCarriesTheExtensionsAndTheHeadQuartersFlagFollowsItsTowers()
    {
        using var battle = new ZeltHeadlessBattle(frames: 90);
        var renderers = new List<RtsBuildingRenderer>();
        foreach (var building in battle.Core.Buildings)
        {
            if (building.GetComponent<RtsBuildingRenderer>() is { RendererData: not null } r)
            {
                renderers.Add(r);
            }
        }
        // Without this, a battle with no renderers would pass the loop below unchecked.
        Assert.NotEmpty(renderers);
        foreach (var renderer in renderers)
        {
            var extension = renderer!.RendererData!.SceneObject.GetComponent<ZeltBattleBuildingRendererExtension>();
            Assert.NotNull(extension);
            Assert.Same(renderer.Owner, extension!.Building);
            Assert.False(extension.LevelTag.IsNull);
        }
        var hq = battle.Viewer.HeadQuarter!.Building.GetComponent<RtsBuildingRenderer>()!;
        var flag = hq.RendererData!.SceneObject.GetComponent<ZeltBattleHeadQuarterRendererExtension>()!;
        Assert.Equal(battle.Viewer.GuardTowerRemainCount > 1, flag.FlagObject!.ActiveSelf);
    }
}
