namespace VorneSimpleNetwork.Room;

/// <summary>What a client sends to enter a battle room; written by its own serializer in this field order.</summary>
public class RequestRoomInfo : ICustomSerializer
{
    public string gameVersion = string.Empty;

    /// <summary>The battle scene; its prefix before the first "_" names the game mode.</summary>
    public string sceneName = string.Empty;

    public string roomID = string.Empty;
    public uint seed;

    /// <summary>The room's players; the index is the player index of the battle.</summary>
    public RoomPlayerInfo[]? allPlayerInfos;

    public bool isDevelopmentMode;

    public void Serialize(ref FastBinaryWriter write)
    {
        write.Write(gameVersion);
        write.Write(sceneName);
        write.Write(roomID);
        write.Write(seed);
        VorneMessageEncoder.WriteArray(ref write, allPlayerInfos);
        write.Write(isDevelopmentMode);
    }

    public void Deserialize(ref FastBinaryReader reader)
    {
        gameVersion = VorneMessageDecoder.ReadString(ref reader);
        sceneName = VorneMessageDecoder.ReadString(ref reader);
        roomID = VorneMessageDecoder.ReadString(ref reader);
        seed = reader.ReadUInt32();
        allPlayerInfos = VorneMessageDecoder.ReadArrayAlloc<RoomPlayerInfo>(ref reader);
        isDevelopmentMode = reader.ReadBool();
    }
}
