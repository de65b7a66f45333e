/*
 * Checks that the benchmark mode lays out both sides from its tables and that a reset input does
 * so again from scratch. Both tests end in AssertLaidOut, which compares the living units with the
 * SpawnCount of each unit type, for the start of a battle and for the state after two resets.
 */
using static GameModes.Tests.Support.ModeBattle;
using Bench = GameModeBenchmark.Shared.GameModeBenchmark;

namespace GameModes.Tests.Benchmark;

/// <summary>Benchmark: both sides laid out per unit type, and the reset input.</summary>
public sealed class BenchmarkTests
{
    private const string Scene = "GameModeBenchmark_Flat";

    [Fact]
    public void EachSideHasOneArmyPerUnitTypeWithItsSpawnCountAndTheTypeWithoutARowNone()
    {
        var battle = new ModeBattle(Scene, Humans());
        AssertLaidOut(battle);
    }

    [Fact]
    public void TwoResetsInOneFrameDestroyTheFightAndLayBothSidesOutAgain()
    {
        var battle = new ModeBattle(Scene, Humans());
        battle.Step(200);
        // The ids of the first fight are kept, so the last check can tell newly created units from
        // survivors.
        var before = battle.World.Units.Main.Select(u => u.UniqueID).ToHashSet();
        var mode = (Bench)battle.Mode;
        int resets = 0;
        // Subscribed after the first layout, so the counter holds the units created by the resets,
        // not the number of resets.
        mode.CoreGame.OnUnitCreated.AddGTEvent(_ => resets++);
        battle.Send(new PlayerInputSimple(BenchmarkPlayerInputType.ResetScene, 0));
        battle.Send(new PlayerInputSimple(BenchmarkPlayerInputType.ResetScene, 1));
        battle.Step(3);
        AssertLaidOut(battle);
        // Both sides get each row's SpawnCount, hence the factor 2. Two inputs in one frame must
        // give two full layouts, so they are not merged into one.
        int perReset = mode.UnitExTable.Sum(r => r.SpawnCount) * 2;
        Assert.Equal(2 * perReset, resets);
        Assert.DoesNotContain(battle.World.Units.Main, u => before.Contains(u.UniqueID));
    }

    private static void AssertLaidOut(ModeBattle battle)
    {
        var mode = (Bench)battle.Mode;
        var world = battle.World;
        int types = world.Tables.UnitTable.Count;
        // Armies are counted per unit type and side, so a type without a row still has its army,
        // just with no units in it.
        Assert.Equal(2 * types, world.Armies.Count);
        // Player 0 fights for camp 0; the other side belongs to no player and has index -1 and
        // camp 1.
        foreach (int player in new[] { 0, -1 })
        {
            int camp = player == 0 ? 0 : 1;
            foreach (var unitType in world.Tables.UnitTable)
            {
                int expected = mode.UnitExTable.Find(unitType.Id)?.SpawnCount ?? 0;
                Assert.Equal(expected, world.Units.Main.Count(u => u.PlayerIndex == player && u.Camp == camp && u.UnitData.Id == unitType.Id));
            }
        }

        // Makes sure the tables really contain a type without a row, or the case expecting 0 units
        // would go untested.
        Assert.Contains(world.Tables.UnitTable, t => mode.UnitExTable.Find(t.Id) == null);
    }
}
