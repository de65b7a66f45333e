namespace GameModeTutorial.Client.Hud;

/// <summary>
/// The level bar: the level's name and the skip button, which asks "AskSkipNewbie" and on yes goes to "LoadLobby"
/// (the summary screen then records the level as skipped). A command panel: it hides at the end of the level.
/// </summary>
public sealed class TutorialGameStateUI : Component
{
    public const string AskSkipTag = "AskSkipNewbie";

    public Text? LevelText { get; set; }

    public Button? SkipButton { get; set; }

    protected override void Awake()
    {
        if (RtsClient.ClientGame == null)
        {
            return;
        }
        RtsClient.UI?.MarkAsCommandPanel(SceneObject);
        var level = GameModeTutorialClient.Inst?.GameMode?.LevelConfig;
        if (LevelText != null)
        {
            LevelText.Value = level == null || string.IsNullOrEmpty(level.DisplayName) ? string.Empty : LocalizationText.Str(level.DisplayName);
        }
        SkipButton?.OnClick.AddListener(OnSkipClicked);
    }

    internal void OnSkipClicked()
    {
        var manager = UIManager.Current;
        if (manager == null)
        {
            return;
        }
        manager.ShowMessageBoxYesNo(LocalizationText.Str(AskSkipTag), static () => SceneManager.LoadScene(GameSceneNames.LoadLobby), null, true);
    }
}
