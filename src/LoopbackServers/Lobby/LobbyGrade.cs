namespace LoopbackServers.Lobby;

/// <summary>A role's grade and its experience in that grade, as the lobby's accounts keep them.</summary>
public readonly record struct LobbyGrade(int GradeID, int GradeExp);
