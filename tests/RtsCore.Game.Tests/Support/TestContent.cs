/*
 * Finds the repository root and loads the sample scene's baked data and settings from its content
 * folder. The load methods read their file again on each call, so a test may change the result
 * without touching another test's copy. Test parallelization is off because tests share static
 * state, such as the LogUtility handlers and the log list in FrameOrderTests.
 */
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace RtsCore.Game.Tests.Support;

/// <summary>The repository's content folder and the sample scene, found from the test binaries upward.</summary>
public static class TestContent
{
    public const string SampleScene = "GameModeBenchmark_Skirmish";

    public static string Root { get; } = FindRoot();

    public static string ContentRoot => Path.Combine(Root, "content");

    public static RtsSceneBakedData LoadSampleScene() =>
        RtsSceneUtilities.LoadSceneBakedData(File.ReadAllBytes(
            RtsScenePaths.ResolveUnderRoot(ContentRoot, RtsScenePaths.GetBakedDataRelativePath(SampleScene))));

    public static RtsSceneSetting LoadSampleSetting() =>
        RtsSceneSetting.FromJson(File.ReadAllText(
            RtsScenePaths.ResolveUnderRoot(ContentRoot, RtsScenePaths.GetSettingRelativePath(SampleScene))));

    private static string FindRoot()
    {
        // Walks up to the nearest folder holding the solution file; Parent is null above the drive
        // root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "VorneRts.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository root (VorneRts.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
