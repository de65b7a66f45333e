namespace InGame.Chat;

/// <summary>The kind of a chat line; the values travel nowhere but keep their order.</summary>
public enum RtsChatMessageType
{
    Team = 0,
    Public = 1,
    System = 2,
}
