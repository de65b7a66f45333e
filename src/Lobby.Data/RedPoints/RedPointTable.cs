namespace Lobby.Data.RedPoints;

/// <summary>The red points: per module name, the ids of the things not looked at yet.</summary>
public sealed class RedPointTable : Dictionary<string, List<int>>
{
}
