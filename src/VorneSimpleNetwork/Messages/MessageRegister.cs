namespace VorneSimpleNetwork.Messages;

/// <summary>
/// Registers the shared connection and room messages of this module, once: the static initialisation does the work,
/// <see cref="Initialize"/> only makes sure it has happened.
/// </summary>
public static class MessageRegister
{
    static MessageRegister()
    {
        VorneMessageRegister.RegisterMessagesInAssembly(typeof(MessageRegister).Assembly);
    }

    public static void Initialize()
    {
    }
}
