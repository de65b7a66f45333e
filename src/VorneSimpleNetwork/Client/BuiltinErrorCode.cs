namespace VorneSimpleNetwork.Client;

/// <summary>
/// Error codes shared by the client and the servers. <see cref="SocketError"/> and <see cref="HeartBeatTimeout"/>
/// arise in the client itself; the others arrive from servers in <see cref="RpcErrorCode"/> or lobby replies.
/// </summary>
public enum BuiltinErrorCode
{
    OK = 0,
    SocketError = 100,
    LoginElseWhere = 101,
    MaximumConnection = 102,
    InvalidSceneParam = 103,
    InvalidGameVersion = 104,
    InternalServerError = 105,
    RoomClosed = 106,
    ReEnterRoomFailed = 107,
    InvalidAuthKey = 108,
    NoRegisteredServer = 109,
    HeartBeatTimeout = 110,
    InvalidOperation = 120,
}
