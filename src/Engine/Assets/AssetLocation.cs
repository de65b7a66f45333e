namespace Engine.Assets;

/// <summary>
/// Where a catalog says an address lives: an internal id (a path under the content folder, or
/// "name.bundle#path/in/zip") and the kind of asset it decodes into.
/// </summary>
public sealed record AssetLocation(string Address, string InternalId, string Kind);
