namespace RtsCore.Standard.Messages;

/// <summary>
/// Registers the lockstep messages of this module, once: the static initialisation does the work,
/// <see cref="Initialize"/> only makes sure it has happened. The connection and room messages register themselves
/// with the first client connection.
/// </summary>
public static class MessageRegister
{
    static MessageRegister()
    {
        VorneSimpleNetwork.Messages.MessageRegister.Initialize();
        VorneMessageRegister.RegisterMessagesInAssembly(typeof(MessageRegister).Assembly);
    }

    public static void Initialize()
    {
    }
}
