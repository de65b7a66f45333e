namespace InGame.Loading;

/// <summary>The battle flow's message boxes whose OK leads back to the lobby.</summary>
internal static class RtsPrompts
{
    public static void LoadLobby() => SceneManager.LoadScene(GameSceneNames.LoadLobby);

    /// <summary>An OK box with the localised "BackToLobby" button; without a screen manager the lobby loads at once.</summary>
    public static void ShowBackToLobbyBox(string text)
    {
        LogUtility.LogWarning(text);
        var manager = UIManager.Current;
        if (manager != null)
        {
            manager.ShowMessageBoxOK(text, LocalizationText.Str("BackToLobby"), LoadLobby, true);
        }
        else
        {
            LoadLobby();
        }
    }
}
