using System.Runtime.CompilerServices;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace GameModeTurnBattle.Client.Tests.Support;

/// <summary>The global tables read from the repository's content folder (the battle's texts and error codes).</summary>
internal static class TestSetup
{
    public static string ContentRoot { get; } = MatchCommandLine.FindContentRoot()
        ?? throw new DirectoryNotFoundException("The repository's content folder was not found.");

    [ModuleInitializer]
    internal static void Initialize()
    {
        GlobalTableAssets.LoadText = address =>
        {
            string path = Path.Combine(ContentRoot, address);
            return File.Exists(path) ? File.ReadAllText(path) : null;
        };
    }
}
