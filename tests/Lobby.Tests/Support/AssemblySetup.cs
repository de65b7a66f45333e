using System.Runtime.CompilerServices;

// Tests share the process-wide log sink, message register, pools and global tables, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Lobby.Tests.Support;

internal static class AssemblySetup
{
    [ModuleInitializer]
    internal static void Install()
    {
        LogCapture.Start();
        GlobalTableAssets.LoadText = ContentFiles.ReadText;
        Lobby.Protocol.MessageRegister.Initialize();
    }
}
