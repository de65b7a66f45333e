/*
 * Prepares the test assembly once, before its other code runs, by pointing the global table loader
 * at the content folder found above the test binaries. Tests run one after another because the
 * battles share static state such as the scene manager and the runtime data.
 */
using System.Runtime.CompilerServices;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace GameModeTutorial.Client.Tests.Support;

/// <summary>The global tables read from the repository's content folder (the battle's texts, match maps and error codes).</summary>
internal static class TestSetup
{
    public static string ContentRoot { get; } = FindContentRoot()
        ?? throw new DirectoryNotFoundException("The repository's content folder was not found.");

    [ModuleInitializer]
    internal static void Initialize()
    {
        GlobalTableAssets.LoadText = address =>
        {
            // An address without a file gives null instead of an exception, leaving the caller to
            // handle a missing table.
            string path = Path.Combine(ContentRoot, address);
            return File.Exists(path) ? File.ReadAllText(path) : null;
        };
    }

    private static string? FindContentRoot()
    {
        // Climbs from the output folder to the drive root; asking for the solution file as well
        // keeps a content folder lower down from being taken.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "VorneRts.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "content")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        return null;
    }
}
