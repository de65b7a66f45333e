using System.Runtime.CompilerServices;

// Tests share the process-wide log sink, message register and pools, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace VorneSimpleNetwork.Tests.Support;

internal static class AssemblySetup
{
    // The shared capture takes the log from the first line on, so nothing a test logs reaches the console.
    [ModuleInitializer]
    internal static void Install() => LogCapture.Start();
}
