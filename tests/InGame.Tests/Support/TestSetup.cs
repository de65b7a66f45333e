using System.Runtime.CompilerServices;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace InGame.Tests.Support;

/// <summary>The global tables read from the repository's content folder (the battle's texts and error codes).</summary>
internal static class TestSetup
{
    [ModuleInitializer]
    internal static void Initialize()
    {
        GlobalTableAssets.LoadText = address =>
        {
            string path = Path.Combine(Battle.ContentRoot, address);
            return File.Exists(path) ? File.ReadAllText(path) : null;
        };
    }
}
