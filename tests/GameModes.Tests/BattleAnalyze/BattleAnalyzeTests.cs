/*
 * Checks the mode that lets the unit types of a table fight each other and scores each pair. The
 * first tests call its static arithmetic directly: the common budget, the score of one fight and
 * the post-processing of the result table. The others run whole battles through ModeBattle, some
 * on a temporary copy of the content with a replaced UnitExTable.csv, and step until IsFinished.
 * Snapshots taken on the way or after the end are loaded into a second battle, which must end with
 * the same table and bytes.
 */
using static GameModes.Tests.Support.ModeBattle;
using Analyze = GameModeBattleAnalyze.Shared.GameModeBattleAnalyze;

namespace GameModes.Tests.BattleAnalyze;

/// <summary>BattleAnalyze: prices, scores, the post-processing, and whole runs of the table.</summary>
public sealed class BattleAnalyzeTests
{
    private const string Scene = "GameModeBattleAnalyze_Field";

    /// <summary>
    /// The multiple of 7 and 13 is their product, a price of 0 gives 0, and the last row has prices
    /// and a result beyond the range of int, so the arithmetic has to be done in long.
    /// </summary>
    public static TheoryData<long, long, long> Multiples => new()
    {
        { 100, 150, 300 },
        { 150, 100, 300 },
        { 200, 200, 200 },
        { 7, 13, 91 },
        { 0, 150, 0 },
        { 3_000_000_000, 2_000_000_000, 6_000_000_000 },
    };

    [Theory]
    [MemberData(nameof(Multiples))]
    public void BothSidesSpendTheLeastCommonMultipleOfThePrices(long a, long b, long expected) =>
        Assert.Equal(expected, Analyze.LeastCommonMultiple(a, b));

    [Fact]
    public void FiveUnitsFor100AgainstTenFor150AreFifteenAgainstTwenty()
    {
        // The common budget is 300. Side one buys 300 / 100 = 3 lots of 5 units, which is 15, and
        // side two buys 300 / 150 = 2 lots of 10, which is 20.
        long money = Analyze.LeastCommonMultiple(100, 150);
        Assert.Equal(15, IntMath.Div(5 * money, 100));
        Assert.Equal(20, IntMath.Div(10 * money, 150));
    }

    /// <summary>
    /// The ratio is floored to a quarter and then signed: 0.74 is 2.96 quarters, floored to 2, so a
    /// loss scores -0.5. Anything below 0.25 becomes 0, so a narrow win counts as a draw.
    /// </summary>
    public static TheoryData<decimal, bool, decimal> Scores => new()
    {
        { 1m, true, 1m },
        { 1m, false, -1m },
        { 0.6m, true, 0.5m },
        { 0.74m, false, -0.5m },
        { 0.25m, true, 0.25m },
        { 0.2m, true, 0m },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void TheScoreIsTheRatioFlooredToQuartersSignedByTheWinner(decimal ratio, bool sideOneWon, decimal expected) =>
        Assert.Equal(L(expected), Analyze.ScoreOf(L(ratio), sideOneWon));

    [Fact]
    public void PostProcessingHalvesTheDifferenceIntoAnAntisymmetricTableWithAZeroDiagonal()
    {
        // The elements can be written without being created first because BattleResult is a
        // struct.
        var results = new Analyze.BattleResult[2, 2];
        results[0, 0].Score = L(0.75m);
        results[0, 1].Score = L(0.5m);
        results[1, 0].Score = L(-0.25m);
        results[1, 1].Score = L(-1m);
        results[0, 1].Time = L(12.5m);
        Analyze.PostProcess(results);
        // Half of 0.5 - (-0.25) is 0.375, and the mirrored cell gets the negative. The diagonal
        // becomes 0 whatever it held, and times stay as they were.
        Assert.Equal(L(0.375m), results[0, 1].Score);
        Assert.Equal(L(-0.375m), results[1, 0].Score);
        Assert.Equal(LFloat.zero, results[0, 0].Score);
        Assert.Equal(LFloat.zero, results[1, 1].Score);
        Assert.Equal(L(12.5m), results[0, 1].Time);
    }

    [Fact]
    public void AnEmptyTableIsFinishedInTheFirstFrameWithProgressZero()
    {
        using var content = new TempContent("GameModeBattleAnalyze");
        // A header without rows leaves no pair to fight. Progress then has no total to divide by
        // and has to come out as 0.
        content.Write("Tables/UnitExTable.csv", "Id,Name,UnitCount,MoneyCost,Icon\n");
        var battle = new ModeBattle(Scene, Humans(), contentRoot: content.Root);
        var mode = (Analyze)battle.Mode;
        battle.Step();
        Assert.True(mode.IsFinished);
        Assert.Equal(LFloat.zero, mode.GetProgress());
    }

    public static TheoryData<string> FinishedTables => new() { "the sample table", "an empty table" };

    /// <summary>A replay seeks past the end: the finished state saves, loads and saves again to the same bytes.</summary>
    [Theory]
    [MemberData(nameof(FinishedTables))]
    public void AFinishedRunLoadsAndSavesTheSameBytes(string table)
    {
        using var content = new TempContent("GameModeBattleAnalyze");
        if (table == "an empty table")
        {
            content.Write("Tables/UnitExTable.csv", "Id,Name,UnitCount,MoneyCost,Icon\n");
        }

        // Null makes ModeBattle use the repository's content, so the temporary copy matters just
        // for the empty table.
        string? root = table == "an empty table" ? content.Root : null;
        var first = new ModeBattle(Scene, Humans(), contentRoot: root);
        var mode = (Analyze)first.Mode;
        Assert.True(first.StepUntil(() => mode.IsFinished, 8000));
        first.Step(3);
        var snapshot = first.Save();

        var second = new ModeBattle(Scene, Humans(), contentRoot: root);
        // The second battle has not stepped a frame, so its finished state comes from the snapshot
        // alone. Stepping both by 5 frames afterwards shows that they also go on alike.
        second.Load(snapshot);
        Assert.True(((Analyze)second.Mode).IsFinished);
        Assert.Equal(snapshot, second.Save());
        first.Step(5);
        second.Step(5);
        Assert.Equal(first.Save(), second.Save());
    }

    [Fact]
    public void ARowPricedAtZeroIsNeverFoughtItsCellsStayEmptyAndCountAsDone()
    {
        using var content = new TempContent("GameModeBattleAnalyze");
        content.Write("Tables/UnitExTable.csv", "Id,Name,UnitCount,MoneyCost,Icon\n1,Soldier,5,100,Soldier\n2,Archer,4,0,Archer\n");
        // The capture has to be open before the battle is built, since the price error is logged
        // during construction. Assert.Single also requires that the row is reported once, although
        // three of the four cells involve it.
        using var log = new LogCapture(currentThreadOnly: true);
        var battle = new ModeBattle(Scene, Humans(), contentRoot: content.Root);
        var mode = (Analyze)battle.Mode;
        Assert.Single(log.Errors, e => e.Contains("unit 2 (Archer) costs 0", StringComparison.Ordinal));
        Assert.True(battle.StepUntil(() => mode.IsFinished, 3000));
        // Just cell [0, 0] is fought, yet progress reaches 1, so the skipped cells must be counted
        // as done.
        Assert.Equal(LFloat.one, mode.GetProgress());
        Assert.True(mode.BattleResults[0, 0].Time > LFloat.zero);
        Assert.Equal(default, mode.BattleResults[0, 1]);
        Assert.Equal(default, mode.BattleResults[1, 0]);
        Assert.Equal(default, mode.BattleResults[1, 1]);
    }

    [Fact]
    public void ProgressReachesOneAFrameBeforeTheTableIsFinished()
    {
        var battle = new ModeBattle(Scene, Humans());
        var mode = (Analyze)battle.Mode;
        // StepUntil tests before each step and so stops at the first frame with full progress; a
        // single further frame then has to finish the table.
        Assert.True(battle.StepUntil(() => mode.GetProgress() == LFloat.one, 8000));
        Assert.False(mode.IsFinished);
        battle.Step();
        Assert.True(mode.IsFinished);
    }

    [Fact]
    public void AWholeRunGivesAnAntisymmetricTableThatALoadedRunEndsWithToo()
    {
        var first = new ModeBattle(Scene, Humans());
        var mode = (Analyze)first.Mode;
        // The snapshot is taken before the table is finished, so a loaded run has to carry on with
        // the cells done so far and the fight under way.
        first.Step(1200);
        var snapshot = first.Save();
        Assert.True(first.StepUntil(() => mode.IsFinished, 8000));
        var table = (Analyze.BattleResult[,])mode.BattleResults.Clone();
        int n = table.GetLength(0);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(LFloat.zero, table[i, i].Score);
            for (int j = 0; j < n; j++)
            {
                Assert.Equal(-table[j, i].Score, table[i, j].Score);
                // The diagonal is left out of the time check, and its score has already been
                // checked to be 0.
                Assert.True(i == j || table[i, j].Time > LFloat.zero, "every pair was fought");
            }
        }

        var second = new ModeBattle(Scene, Humans());
        second.Load(snapshot);
        var loaded = (Analyze)second.Mode;
        Assert.True(second.StepUntil(() => loaded.IsFinished, 8000));
        Assert.Equal(table, loaded.BattleResults);
        // StepUntil stops both runs at the first finished frame, so the whole states can be
        // compared and not just the tables.
        Assert.Equal(first.Save(), second.Save());
    }
}
