/*
 * Checks how RtsBattleUtilities picks targets around a unit or point, and when a unit counts as
 * having reached one. Each search test places units in a CombatWorld, steps it, fills an
 * RtsFindSource and compares the entity found with the one expected. The last search tests compare
 * FindInRangeTarget with FindInRangeTargetGT, which works on lists lent by the world and must give
 * the same answers.
 */
namespace RtsCore.Game.Tests.Combat;

public class TargetSearchTests
{
    /// <summary>
    /// Ignores fog, so that range, camp, tag and filter decide the result. Tests that need more set
    /// further fields on the returned source.
    /// </summary>
    private static RtsFindSource From(CombatWorld combat, RtsUnit searcher) => new()
    {
        CoreGame = combat.World,
        Agent = searcher,
        PlayerCamp = searcher.Camp,
        PlayerIndex = searcher.PlayerIndex,
        IgnoreFog = true,
    };

    /// <summary>
    /// The search reaches 15. Of enemies at 8 and 12 the nearer wins, one at 12 alone is still
    /// found beyond the first ten, and one at 16 is out of reach. An expected distance of -1 stands
    /// for no target.
    /// </summary>
    [Theory]
    [InlineData(new[] { 8.0, 12.0 }, 8.0)]
    [InlineData(new[] { 12.0 }, 12.0)]
    [InlineData(new[] { 16.0 }, -1.0)]
    public void AReachAboveTenIsSearchedWithinTenFirst(double[] enemyDistances, double expected)
    {
        var combat = new CombatWorld();
        var searcher = combat.Unit(10, 5);
        var enemies = enemyDistances.Select(d => combat.Unit(10, 5 + (decimal)d, camp: 1)).ToList();

        combat.Step();
        var found = RtsBattleUtilities.FindInRangeTarget(From(combat, searcher), CombatWorld.L(15), searcher.EnemyMask);

        if (expected < 0)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.Same(enemies[Array.IndexOf(enemyDistances, expected)], found);
        }
    }

    /// <summary>
    /// The limit is inclusive and is measured between centres: an enemy at exactly 2 is kept and
    /// one at 1.9 is skipped.
    /// </summary>
    [Theory]
    [InlineData(2.0, true)]
    [InlineData(1.9, false)]
    public void MinRangeSkipsNearerEntitiesOnly(decimal distance, bool found)
    {
        var combat = new CombatWorld();
        var searcher = combat.Unit(10, 5);
        var enemy = combat.Unit(10 + distance, 5, camp: 1);
        combat.Step();
        var source = From(combat, searcher);
        source.MinRange = CombatWorld.L(2);

        var targets = new List<RtsAttackable>();
        RtsBattleUtilities.FindAllInRangeTargets(source, CombatWorld.L(5), searcher.EnemyMask, targets);

        Assert.Equal(found, targets.Contains(enemy));
    }

    [Fact]
    public void AFriendlySearchFindsTheSearcherItselfFirst()
    {
        var combat = new CombatWorld();
        var searcher = combat.Unit(10, 5);
        combat.Unit(11, 5);
        combat.Step();

        // The searcher belongs to its own camp and lies at distance 0, so it beats the friend at
        // distance 1. A caller that wants somebody else has to filter the searcher out.
        Assert.Same(searcher, RtsBattleUtilities.FindInRangeTarget(From(combat, searcher), CombatWorld.L(3), searcher.CampMask));
    }

    [Fact]
    public void AHealSearchPrefersAFartherBadlyWoundedFriend()
    {
        var combat = new CombatWorld();
        var healer = combat.Unit(10, 5);
        var near = combat.Unit(11, 5);
        var far = combat.Unit(14, 5);
        // The near friend lacks 1 life and the far one is down to 10. Both are within the reach of
        // 6, so low life outweighs the shorter distance.
        near.Life = near.MaxLife - CombatWorld.L(1);
        far.Life = CombatWorld.L(10);
        combat.Step();
        var source = From(combat, healer);
        source.LowLifeAsHighPriority = true;
        // Without the filter the healer would itself be a candidate.
        source.FindFilter = new NotSelf(healer);

        Assert.Same(far, RtsBattleUtilities.FindInRangeTarget(source, CombatWorld.L(6), healer.CampMask));
    }

    /// <summary>
    /// Zero has no bits in common with any tag, so it has to be treated as no filter and not as a
    /// plain mask. The enemy's tags lack the bit of 4, which makes that case find nothing.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    [InlineData(4, false)]
    public void TagFlagZeroOrMinusOneAcceptsEveryEntity(int tagFlag, bool found)
    {
        var combat = new CombatWorld();
        var searcher = combat.Unit(10, 5);
        var enemy = combat.Unit(11, 5, camp: 1);
        combat.Step();
        var source = From(combat, searcher);
        source.TagFlag = tagFlag;

        Assert.Equal(found ? enemy : null, RtsBattleUtilities.FindInRangeTarget(source, CombatWorld.L(3), searcher.EnemyMask));
    }

    [Fact]
    public void TheTargetIsReachedWithinTheThresholdPlusBothRadii()
    {
        var combat = new CombatWorld();
        var unit = combat.Unit(10, 5);
        var other = combat.Unit(10.85m, 5, camp: 1);
        var apart = combat.Unit(10, 7, camp: 1);
        combat.Step();

        // For a bare point the limit lies between 0.45 and 0.55, made up of the threshold and the
        // unit's own radius. The enemy at 0.85 is reached because its radius is added as well,
        // while 2 is too far even so.
        Assert.True(RtsBattleUtilities.IsTargetReached(unit, other.Position, other));
        Assert.False(RtsBattleUtilities.IsTargetReached(unit, apart.Position, apart));
        Assert.True(RtsBattleUtilities.IsTargetReached(unit, CombatWorld.P(10.45m, 5), null));
        Assert.False(RtsBattleUtilities.IsTargetReached(unit, CombatWorld.P(10.55m, 5), null));
    }

    /// <summary>
    /// The frame's search on the world's scratch lists answers as the pooled search does: around points and around
    /// units, reaches below and above the first step of ten, every camp mask, fog on and off, nav obstacles only,
    /// with buildings of every kind and camp standing among the units; its lists are empty after every search.
    /// </summary>
    [Fact]
    public void TheScratchSearchFindsWhatThePooledSearchFinds()
    {
        var combat = new CombatWorld();
        // A fixed seed gives the same layout and search points on each run, so a failure can be
        // repeated.
        var rnd = new CompatibleRandom(7);
        var units = new List<RtsUnit>();
        for (var i = 0; i < 60; i++)
        {
            // Every third unit is in camp 1, and the types alternate between 1 and 2.
            units.Add(combat.Unit(4 + rnd.Next(0, 4000) / 100m, 4 + rnd.Next(0, 3000) / 100m, camp: i % 3 == 0 ? 1 : 0, type: 1 + (i % 2)));
        }

        var world = combat.World;
        for (var i = 0; i < 6; i++)
        {
            var building = world.CreateBuilding(1 + (i % 3), CombatWorld.P(8 + 6 * i, 10 + 3 * (i % 4)), LQuaternion.identity, i % 2, i % 2, LFloat.one);
            Assert.NotNull(building);
        }

        combat.Step(5);
        var scratch = world.SearchScratch;
        var compared = 0;
        var found = 0;
        foreach (var range in new[] { 0.1m, 1.5m, 6m, 14m })
        {
            foreach (var campMask in new[] { -1, 1, 2 })
            {
                foreach (var ignoreFog in new[] { false, true })
                {
                    for (var k = 0; k < 12; k++)
                    {
                        var source = new RtsFindSource
                        {
                            CoreGame = world,
                            PlayerCamp = k % 2,
                            IgnoreFog = ignoreFog,
                            OnlyNavObstacles = k % 3 == 0,
                        };
                        // Half of the searches start from a unit (indexes 0, 7, 14, 21, 28 and 35)
                        // and the other half from a random point.
                        if (k < 6)
                        {
                            source.Agent = units[(k * 7) % units.Count];
                        }
                        else
                        {
                            source.Position = CombatWorld.P(4 + rnd.Next(0, 4000) / 100m, 4 + rnd.Next(0, 3000) / 100m);
                        }

                        var pooled = RtsBattleUtilities.FindInRangeTarget(source, CombatWorld.L(range), campMask);
                        var lent = RtsBattleUtilities.FindInRangeTargetGT(source, CombatWorld.L(range), campMask, scratch);
                        // Demands the same object, or null from both. The lists are checked
                        // straight afterwards because the next search borrows them again, and
                        // leftovers could show up in its answer.
                        Assert.Same(pooled, lent);
                        Assert.Empty(scratch.Targets);
                        Assert.Empty(scratch.Agents);
                        Assert.Empty(scratch.Buildings);
                        compared++;
                        found += pooled != null ? 1 : 0;
                    }
                }
            }
        }

        // The fixture must show both answers often enough to mean something.
        Assert.InRange(found, compared / 4, compared - compared / 8);
    }

    [Fact]
    public void TheScratchSearchRefusesAFilter()
    {
        var combat = new CombatWorld();
        var unit = combat.Unit(10, 5);
        combat.Step();
        var source = From(combat, unit);
        source.FindFilter = new NotSelf(unit);

        // A source with a filter is refused with an exception and not searched as if the filter
        // were absent. Such searches have to go through FindInRangeTarget.
        Assert.Throws<ArgumentException>(() => RtsBattleUtilities.FindInRangeTargetGT(source, CombatWorld.L(3), -1, combat.World.SearchScratch));
    }

    /// <summary>
    /// Leaves one entity out of a search and accepts the rest, without looking at the user data.
    /// </summary>
    private sealed class NotSelf(RtsAttackable self) : IRtsFindFilter
    {
        public bool IsValidFindTarget(RtsAttackable target, object? userData) => target != self;
    }
}
