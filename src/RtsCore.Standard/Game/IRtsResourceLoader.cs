namespace RtsCore.Standard.Game;

/// <summary>
/// What the host gives a battle to read its data with: paths are relative to the game's asset root
/// ("GameModeBenchmark/Settings/RtsSceneSetting.json"). Both operations answer null for an asset that is not there.
/// </summary>
public interface IRtsResourceLoader
{
    byte[]? LoadBinaryAsset(string path);

    string? LoadTextAsset(string path);
}
