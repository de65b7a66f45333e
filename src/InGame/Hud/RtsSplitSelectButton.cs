namespace InGame.Hud;

/// <summary>Splits the selected mixed army by unit kind (input 14); the army panel shows it only for a mixed army.</summary>
public sealed class RtsSplitSelectButton : Component
{
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    public void Show(bool show) => SceneObject.SetActive(show);

    public void OnClick()
    {
        var selection = RtsClient.SelectionSystem;
        if (selection?.CurrentSelectedArmy is not { } army)
        {
            return;
        }
        RtsClientNetworkManager.SendAutoSplitArmyInput(army);
        selection.AutoSelectNewlyCreatedArmy = true;
    }
}
