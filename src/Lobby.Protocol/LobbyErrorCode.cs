namespace Lobby.Protocol;

/// <summary>
/// Every code the lobby server sends, in <c>RpcErrorCode</c> or in a reply's error field. The shared connection
/// codes keep their numbers; the error table says which codes are critical (end the connection).
/// </summary>
public enum LobbyErrorCode
{
    OK = 0,
    LoginElseWhere = 101,
    InvalidGameVersion = 104,
    InternalServerError = 105,
    InvalidAuthKey = 108,
    HeartBeatTimeout = 110,
    InvalidOperation = 120,
    NameInvalid = 201,
    NameTaken = 202,
    PlayerNotFound = 203,
    AlreadyFriend = 204,
    NotFriend = 205,
    CannotBefriendSelf = 206,
    NoSuchFriendRequest = 207,
    MailNotFound = 210,
    SceneNotMatchable = 220,
    AlreadyMatching = 221,
    FriendMatchNotFound = 223,
    FriendMatchFull = 224,
    InvalidCardSet = 230,
    ServerTest = 900,
}
