namespace VorneSimpleNetwork.Room;

/// <summary>The matching connection of the servers' side (TCP); declared for completeness, the client never makes one.</summary>
public class MatchClient : SimpleNetworkClient
{
    public MatchClient()
        : base("MatchClient", NetworkMode.Tcp)
    {
    }
}
