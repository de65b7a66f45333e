namespace Lobby.Tests.Support;

/// <summary>Role ids the account store hands out, in order of first web login.</summary>
public static class LobbyAccountStoreIds
{
    public const long First = LobbyAccountStore.FirstRoleID;
}
