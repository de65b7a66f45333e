/*
 * Plays whole matches, read from JSON match files, through OfflineMatch, OnlineMatch and
 * MatchCommandLine, and checks that they end, can be repeated and replayed, and yield the right
 * exit codes. The command-line tests pass string writers in place of the console and search them
 * for message fragments; matches made up for a test are written by WriteMatch. Files go to a
 * temporary folder that belongs to one test, and Dispose removes it after resetting the recorder's
 * static path.
 */
namespace GameModeZeltBattle.Tests.Harness;

/// <summary>Whole matches on the harness, offline and over the loopback room server, and its command line.</summary>
public sealed class HarnessTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder. Nothing creates
    /// it here, hence the existence check in Dispose.
    /// </summary>
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "ZeltHarness_" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The path is static and outlives the test; left pointing here, it would name a deleted
        // folder for whatever runs next.
        RtsCore.Standard.Recording.RtsGameRecorder.PersistentDataPath = null;
        if (Directory.Exists(m_Folder))
        {
            Directory.Delete(m_Folder, true);
        }
    }

    /// <summary>
    /// The matches lie beside the content root. ContentRoot must not end in a separator, or
    /// GetDirectoryName would strip only that and stay one level too deep.
    /// </summary>
    private static string MatchPath(string name) => Path.Combine(Path.GetDirectoryName(ZeltBattle.ContentRoot)!, "tools", "MatchHarness", "Matches", name);

    private static IMatchMode Mode => MatchModes.Find("GameModeZeltBattle")!;

    [Theory]
    [InlineData("bots.json")]
    [InlineData("script-vs-bot.json")]
    public void AMatchEndsWithEveryResultAndPassesTwiceSplitAndReplay(string file)
    {
        var match = MatchFile.Load(MatchPath(file));
        var run = OfflineMatch.Play(match, Mode, ZeltBattle.ContentRoot, m_Folder);
        Assert.True(run.Ended, MatchReport.Result(match, run));
        Assert.All(run.Summaries, s => Assert.NotNull(s));
        // Works in both directions: a match with scripts must send inputs, and one with bots alone
        // must send none.
        Assert.Equal(match.scripts.Length > 0, run.InputsSent > 0);
        // The array is filled before the loop starts, so all three checks run even when the first
        // one fails.
        foreach (var check in new[]
        {
            MatchChecks.Twice(match, Mode, ZeltBattle.ContentRoot, run),
            MatchChecks.Split(match, Mode, ZeltBattle.ContentRoot, run),
            MatchChecks.Replay(Mode, ZeltBattle.ContentRoot, run),
        })
        {
            Assert.True(check.Passed, check.ToString());
        }
    }

    [Fact]
    public void TwoScriptedClientsOverTheRoomServerEndTheMatchInStepAndBothReplaysVerify()
    {
        var match = MatchFile.Load(MatchPath("scripts-online.json"));
        var run = OnlineMatch.Play(match, Mode, ZeltBattle.ContentRoot, m_Folder, TimeSpan.FromSeconds(60), speed: 40);
        Assert.Equal(2, run.Clients.Count);
        Assert.All(run.Clients, c => Assert.True(c.Run.Ended));
        // Zero stands for no mismatch between the clients.
        Assert.Equal(0u, run.FirstMismatchFrame);
        Assert.All(run.Checks, c => Assert.True(c.Passed, c.ToString()));
        // Assert.All also accepts an empty list, so this line makes sure that a replay check was
        // really among them.
        Assert.Contains(run.Checks, c => c.Name == "replay Bo");
        Assert.Equal(2, run.SummaryAnswers.Count);
        // Both clients record into the same folder and must not overwrite each other.
        Assert.NotEqual(run.Clients[0].Run.ReplayPath, run.Clients[1].Run.ReplayPath);
    }

    private string WriteMatch(string json)
    {
        Directory.CreateDirectory(m_Folder);
        string path = Path.Combine(m_Folder, Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// A fragment to splice into a match object. Index 0 is a bot and index 1 is not, so a script
    /// for 0 is refused, one for 1 is accepted and one for 5 names nobody.
    /// </summary>
    private const string Players = "\"players\": [ { \"name\": \"Bot_0\", \"roleID\": \"101\", \"camp\": 0 }, { \"name\": \"Anna\", \"roleID\": \"10001\", \"camp\": 1 } ]";

    /// <summary>
    /// The first character of the first column selects its meaning: a brace starts the text of a
    /// match file, an at sign stands for bots.json followed by arguments, anything else is a file
    /// name that does not exist, and an empty string passes no arguments.
    /// </summary>
    public static TheoryData<string, string> BadArguments => new()
    {
        { "", "no match file" },
        { "@ --bogus", "unknown or incomplete argument" },
        { "@ --check twice,thrice", "unknown check" },
        { "@ --seed minus", "unknown or incomplete argument" },
        { "missing.json", "cannot be read" },
        { "{ \"scene\": ", "not a match file" },
        { "{ \"scene\": \"NoUnderscore\", \"maxFrames\": 10, " + Players + " }", "\"scene\" must be" },
        { "{ \"scene\": \"GameModeZeltBattle_Valley\", \"maxFrames\": 10, " + Players + ", \"scripts\": [0] }", "is a bot" },
        { "{ \"scene\": \"GameModeZeltBattle_Valley\", \"maxFrames\": 10, " + Players + ", \"scripts\": [5] }", "names no player" },
        { "{ \"scene\": \"GameModeUnknown_Field\", \"maxFrames\": 10, " + Players + " }", "no game mode" },
        { "{ \"scene\": \"GameModeZeltBattle_Valley\", \"maxFrames\": 0, " + Players + " }", "maxFrames" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void BadArgumentsAndBadMatchFilesExitWithTwo(string arguments, string message)
    {
        var args = new List<string>();
        if (arguments.StartsWith('{'))
        {
            args.Add(WriteMatch(arguments));
        }
        else if (arguments.StartsWith('@'))
        {
            args.Add(MatchPath("bots.json"));
            // Splitting at spaces only keeps "twice,thrice" together as one argument.
            args.AddRange(arguments[1..].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        }
        else if (arguments.Length > 0)
        {
            args.Add(Path.Combine(m_Folder, arguments));
        }

        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(MatchCommandLine.BadArguments, MatchCommandLine.Run(args.ToArray(), output, error));
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AMatchThatDoesNotEndByTheCapFailsWithOne()
    {
        // 120 frames are 4 seconds at 30 a second, too short for a match to finish, so the cap
        // ends the run.
        string path = WriteMatch("{ \"scene\": \"GameModeZeltBattle_Valley\", \"maxFrames\": 120, " + Players + ", \"scripts\": [1] }");
        var output = new StringWriter();
        int code = MatchCommandLine.Run(new[] { path, "--out", m_Folder, "--seed", "9" }, output, new StringWriter());
        Assert.Equal(MatchCommandLine.Failed, code);
        Assert.Contains("result: no end by frame 120", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("seed 9", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("replay: (none)", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheCommandLinePrintsTheResultAndPassesWithZero()
    {
        var output = new StringWriter();
        int code = MatchCommandLine.Run(new[] { MatchPath("bots.json"), "--out", m_Folder, "--check", "replay" }, output, new StringWriter());
        string text = output.ToString();
        Assert.Equal(MatchCommandLine.Passed, code);
        // Either bot may win; the test fixes the form of the line and not the winner.
        Assert.Matches("result: winner Bot_[01]", text);
        Assert.Contains("summary Bot_0: {", text, StringComparison.Ordinal);
        Assert.Matches("stream crc: [0-9a-f]{8}", text);
        Assert.Contains("check replay: passed", text, StringComparison.Ordinal);
        // Case is ignored and the search covers the whole output, so a summary field with this
        // word in its name would fail too.
        Assert.DoesNotContain("key", text, StringComparison.OrdinalIgnoreCase);
    }
}
