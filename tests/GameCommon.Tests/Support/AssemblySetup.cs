using System.Runtime.CompilerServices;

// Tests share the process-wide log sink, runtime data, prompts and global tables, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace GameCommon.Tests.Support;

internal static class AssemblySetup
{
    [ModuleInitializer]
    internal static void Install()
    {
        LogCapture.Start();
        GlobalTableAssets.LoadText = ContentFiles.ReadText;
    }
}
