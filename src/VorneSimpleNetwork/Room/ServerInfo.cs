using System.Globalization;

namespace VorneSimpleNetwork.Room;

/// <summary>A server's address and its kind as the server states it (the client does not interpret the kind).</summary>
public class ServerInfo
{
    public string ip = string.Empty;
    public int port;
    public string type = string.Empty;

    public override string ToString()
    {
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1}", ip, port);
    }
}
