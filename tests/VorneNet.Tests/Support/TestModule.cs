namespace VorneNet.Tests.Support;

/// <summary>The test module: messages one per codec feature, under Messages/; ids from 60001 stay clear of the system's table.</summary>
public static class TestModule
{
    private static readonly object s_Lock = new();
    private static bool s_Registered;

    /// <summary>Registers the system's shared messages and this test module, once per process.</summary>
    public static void Register()
    {
        lock (s_Lock)
        {
            if (s_Registered)
            {
                return;
            }

            MessageRegister.Initialize();
            VorneMessageRegister.RegisterMessagesInAssembly(typeof(TestModule).Assembly);
            s_Registered = true;
        }
    }
}
