namespace Lobby.Protocol;

/// <summary>
/// Registers every lobby message once, with the shared connection messages before them: the static initialisation
/// does the work, <see cref="Initialize"/> only makes sure it has happened.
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
