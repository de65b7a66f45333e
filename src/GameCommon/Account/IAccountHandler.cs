namespace GameCommon.Account;

/// <summary>The lobby's account service as the battle and the common code reach it; the lobby connection implements it.</summary>
public interface IAccountHandler
{
    /// <summary>The logged-in role id as decimal text; empty before the web login.</summary>
    string RoleID { get; }

    /// <summary>While on, the lobby connection shows no errors or tips and does not reconnect; off reconnects a lost connection.</summary>
    void SetSilentMode(bool isSilentMode);

    void LikePlayer(long roleID);

    void AddFriend(long roleID);

    bool IsFriend(long roleID);

    /// <summary>The player entered a battle (online state 2).</summary>
    void OnEnterMainGame();

    /// <summary>The player is in the lobby (online state 1).</summary>
    void OnEnterLobby();

    /// <summary>A tutorial level's result; stores "NewbiePassed".</summary>
    void RequestNewbieSummary(string newbieSceneName, bool skip, int rank, int gameTimeInSeconds);

    /// <summary>Forgets the login (all stored preferences too with <paramref name="deletePrefs"/>) and logs the platform out.</summary>
    void Logout(bool deletePrefs);
}
