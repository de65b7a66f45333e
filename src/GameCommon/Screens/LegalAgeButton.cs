namespace GameCommon.Screens;

/// <summary>Reopens the agreement screen (through the current screen manager) on its second page.</summary>
public sealed class LegalAgeButton : Component
{
    public LegalAgreementUI? LegalAgreementUI { get; set; }

    protected override void Awake()
    {
        GetComponent<Button>()?.OnClick.AddListener(Open);
    }

    private void Open()
    {
        if (LegalAgreementUI == null)
        {
            return;
        }
        var shown = UIManager.Current?.ShowUI(LegalAgreementUI) ?? LegalAgreementUI;
        shown.SceneObject.SetActive(true);
        shown.CurrentPageIndex = 1;
    }
}
