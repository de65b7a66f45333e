namespace VorneSimpleNetwork.Server;

/// <summary>
/// A room server's registration with the servers that hand out rooms; a heart-beat with the server's address, load,
/// rooms, key and version. Only servers send it.
/// </summary>
[MessageID(19998)]
[Protocol(ProtocolKind.Binary)]
public class CmdRegisterServer : CmdHeartBeat
{
    public string serverIP = string.Empty;
    public int serverPort;
    public int payLoad;
    public string[] roomIDs = [];
    public string authKey = string.Empty;
    public string version = string.Empty;

    public override void Serialize(ref FastBinaryWriter write)
    {
        write.Write(TimeStamp);
        write.Write(serverIP);
        write.Write(serverPort);
        write.Write(payLoad);
        VorneMessageEncoder.WriteStringArray(ref write, roomIDs);
        write.Write(authKey);
        write.Write(version);
    }

    public override void Deserialize(ref FastBinaryReader reader)
    {
        TimeStamp = reader.ReadUInt32();
        serverIP = VorneMessageDecoder.ReadString(ref reader);
        serverPort = reader.ReadInt32();
        payLoad = reader.ReadInt32();
        roomIDs = VorneMessageDecoder.ReadStringArrayAlloc(ref reader);
        authKey = VorneMessageDecoder.ReadString(ref reader);
        version = VorneMessageDecoder.ReadString(ref reader);
    }
}
