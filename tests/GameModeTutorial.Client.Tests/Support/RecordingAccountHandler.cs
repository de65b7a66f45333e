/*
 * Stands in for the account service by appending summary requests and silent mode changes to lists
 * in call order, while the remaining calls do nothing or return fixed answers.
 */
namespace GameModeTutorial.Client.Tests.Support;

/// <summary>The lobby's account service as the hand-over sees it: keeps each tutorial result it is given.</summary>
internal sealed class RecordingAccountHandler : IAccountHandler
{
    public List<(string Scene, bool Skip, int Rank, int Seconds)> Summaries { get; } = new();

    public List<bool> SilentModes { get; } = new();

    /// <summary>
    /// Same number as the roleID that TutorialHeadlessBattle gives player 0.
    /// </summary>
    public string RoleID => "10001";

    public void SetSilentMode(bool isSilentMode) => SilentModes.Add(isSilentMode);

    public void LikePlayer(long roleID)
    {
    }

    public void AddFriend(long roleID)
    {
    }

    public bool IsFriend(long roleID) => false;

    public void OnEnterMainGame()
    {
    }

    public void OnEnterLobby()
    {
    }

    /// <summary>
    /// Nothing is merged or checked, so a result handed over twice shows up as two entries.
    /// </summary>
    public void RequestNewbieSummary(string newbieSceneName, bool skip, int rank, int gameTimeInSeconds) =>
        Summaries.Add((newbieSceneName, skip, rank, gameTimeInSeconds));

    public void Logout(bool deletePrefs)
    {
    }
}
