namespace Engine.Assets;

/// <summary>Where an asset load stands.</summary>
public enum AssetStatus
{
    None = 0,
    Succeeded = 1,
    Failed = 2,
}
