using Rts;

namespace MatchHarness;

/// <summary>Online: a script's input goes to the room server, which puts it into a coming frame for every client.</summary>
public sealed class OnlineInputSink : IMatchInputSink
{
    private readonly RtsRoomLockstepClient m_Client;

    public OnlineInputSink(RtsRoomLockstepClient client)
    {
        m_Client = client ?? throw new ArgumentNullException(nameof(client));
    }

    public bool Send(PlayerInputSimple input) => m_Client.SendInput(input);

    public bool Send(PlayerInputPosition input) => m_Client.SendInput(input);

    public bool Send(PlayerInputMultiTarget input) => m_Client.SendInput(input);
}
