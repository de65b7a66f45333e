namespace VorneSimpleNetwork.Server;

/// <summary>One user's outcome of a result verification; a record of the servers' side.</summary>
public class VerificationResult : ICustomSerializer
{
    public string userID = string.Empty;
    public bool passed;

    public void Serialize(ref FastBinaryWriter write)
    {
        write.Write(userID);
        write.Write(passed);
    }

    public void Deserialize(ref FastBinaryReader reader)
    {
        userID = VorneMessageDecoder.ReadString(ref reader);
        passed = reader.ReadBool();
    }
}
