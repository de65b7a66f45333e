namespace InGame.Client;

/// <summary>
/// Reads a battle's data for <see cref="RtsStandardGame"/> through the client's asset service: a path names the text
/// asset "Assets/GameMode/" + path. A missing asset answers none.
/// </summary>
public sealed class ClientResourceLoader : IRtsResourceLoader
{
    public const string AddressPrefix = "Assets/GameMode/";

    public byte[]? LoadBinaryAsset(string path) => GameResourceManager.LoadAsset<TextAsset>(AddressPrefix + path)?.Bytes.ToArray();

    public string? LoadTextAsset(string path) => GameResourceManager.LoadAsset<TextAsset>(AddressPrefix + path)?.Text;
}
