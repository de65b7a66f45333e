/*
 * Turns the arguments into one match run and its result into an exit code. Run parses the options,
 * loads the match file, applies the seed, finds the mode and the content folder, and then hands
 * over to RunOffline or RunOnline. Bad input found on the way goes through Bad, which prints the
 * reason and the usage. The checks named with --check go to the offline run only; the online run
 * reports the checks that OnlineMatch makes itself.
 */
using System.Globalization;

namespace MatchHarness.Running;

/// <summary>
/// The harness's command line:
/// <c>MatchHarness &lt;match.json&gt; [--seed N] [--online] [--check twice,split,replay] [--content DIR] [--out DIR]</c>.
/// Exit 0 when the match ended and every check passed, 1 otherwise, 2 on bad arguments or a bad match file.
/// </summary>
public static class MatchCommandLine
{
    public const int Passed = 0;
    public const int Failed = 1;
    public const int BadArguments = 2;

    private const string Usage = "Usage: MatchHarness <match.json> [--seed N] [--online] [--check twice,split,replay] [--content DIR] [--out DIR]";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? file = null;
        uint? seed = null;
        bool online = false;
        var checks = new List<string>();
        string? content = null;
        string? outFolder = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Null for the last argument. An option that needs a value then fails its case guard
            // and falls to the default case, which reports it as incomplete.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (arg)
            {
                // NumberStyles.None admits digits only, so "-5" and "4294967296" (one above the
                // uint range) are both refused and reported against --seed.
                case "--seed" when value != null && uint.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out uint parsed):
                    seed = parsed;
                    i++;
                    break;
                case "--online":
                    online = true;
                    break;
                case "--check" when value != null:
                    foreach (string name in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (Array.IndexOf(MatchChecks.Names, name) < 0)
                        {
                            return Bad(error, "unknown check '" + name + "' (twice, split, replay)");
                        }

                        // Repeated names are dropped and the order given is kept:
                        // "split,twice,split" runs split, then twice. Several --check options add
                        // up.
                        if (!checks.Contains(name))
                        {
                            checks.Add(name);
                        }
                    }

                    i++;
                    break;
                case "--content" when value != null:
                    content = value;
                    i++;
                    break;
                case "--out" when value != null:
                    outFolder = value;
                    i++;
                    break;
                default:
                    // The one argument without dashes is the match file; a second one is refused
                    // here too.
                    if (arg.StartsWith("--", StringComparison.Ordinal) || file != null)
                    {
                        return Bad(error, "unknown or incomplete argument: " + arg);
                    }

                    file = arg;
                    break;
            }
        }

        if (file == null)
        {
            return Bad(error, "no match file given");
        }

        MatchFile match;
        try
        {
            match = MatchFile.Load(file);
        }
        catch (FormatException e)
        {
            return Bad(error, e.Message);
        }

        // Must come before the run, because the battle, the scripts and the online room all read
        // the seed from the match.
        if (seed is { } s)
        {
            match.seed = s;
        }

        var mode = MatchModes.Find(RtsScenePaths.GetGameMode(match.scene));
        if (mode == null)
        {
            return Bad(error, "the harness has no game mode for scene " + match.scene + " (modes: "
                + string.Join(", ", MatchModes.All.Select(m => m.GameModeName)) + ")");
        }

        // The search runs only without --content; a folder that was given but does not exist is an
        // error, not a reason to search.
        content ??= FindContentRoot();
        if (content == null || !Directory.Exists(content))
        {
            return Bad(error, "no content folder: give one with --content DIR");
        }

        outFolder ??= Path.Combine(Path.GetTempPath(), "VorneMatchHarness", DateTime.UtcNow.ToString("yyyyMMdd_HHmmss_fff", CultureInfo.InvariantCulture));
        try
        {
            // An ArgumentException, such as the one for a match without humans, and an
            // InvalidDataException end as bad arguments; other exceptions leave Run.
            return online ? RunOnline(match, mode, content, outFolder, output) : RunOffline(match, mode, content, outFolder, checks, output);
        }
        catch (ArgumentException e)
        {
            return Bad(error, e.Message);
        }
        catch (InvalidDataException e)
        {
            return Bad(error, match.Source + ": " + e.Message);
        }
    }

    /// <summary>Plays offline and runs the asked checks; 0 when it ended and all passed.</summary>
    public static int RunOffline(MatchFile match, IMatchMode mode, string contentRoot, string outFolder, IReadOnlyList<string> checks, TextWriter output)
    {
        var run = OfflineMatch.Play(match, mode, contentRoot, outFolder);
        MatchReport.Print(output, match, run);
        // A match that did not end fails the run even if every check passes. The loop does not
        // stop at a failed check, so each result is printed.
        bool passed = run.Ended;
        foreach (string name in checks)
        {
            // Names other than twice and split get the replay check; Run has already refused those
            // not in MatchChecks.Names.
            var result = name switch
            {
                "twice" => MatchChecks.Twice(match, mode, contentRoot, run),
                "split" => MatchChecks.Split(match, mode, contentRoot, run),
                _ => MatchChecks.Replay(mode, contentRoot, run),
            };
            output.WriteLine("check " + result);
            passed &= result.Passed;
        }

        return passed ? Passed : Failed;
    }

    public static int RunOnline(MatchFile match, IMatchMode mode, string contentRoot, string outFolder, TextWriter output)
    {
        // Allows one second per 30 frames but at least a minute: 9000 frames get 300 seconds, 900
        // frames get 60 rather than 30.
        var run = OnlineMatch.Play(match, mode, contentRoot, outFolder, TimeSpan.FromSeconds(Math.Max(60, match.maxFrames / 30.0)));
        bool passed = true;
        foreach (var (player, clientRun) in run.Clients)
        {
            output.WriteLine("client " + player + ":");
            MatchReport.Print(output, match, clientRun);
            passed &= clientRun.Ended;
        }

        foreach (var (player, code, json) in run.SummaryAnswers)
        {
            output.WriteLine("summary answer " + player + ": error " + code + " " + json);
        }

        foreach (var check in run.Checks)
        {
            output.WriteLine("check " + check);
            passed &= check.Passed;
        }

        return passed ? Passed : Failed;
    }

    /// <summary>The repository's content folder, searched upward from the working folder and from the program.</summary>
    public static string? FindContentRoot()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                // Both the solution file and the content folder must be there, so an unrelated
                // folder named content is passed over and the search goes on to the parent.
                if (File.Exists(Path.Combine(dir.FullName, "VorneRts.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "content")))
                {
                    return Path.Combine(dir.FullName, "content");
                }
            }
        }

        return null;
    }

    private static int Bad(TextWriter error, string message)
    {
        error.WriteLine("MatchHarness: " + message);
        error.WriteLine(Usage);
        return BadArguments;
    }
}
