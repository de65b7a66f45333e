namespace GameCommon.Screens;

using Version = System.Version;

/// <summary>
/// The legal-age agreement: pages (one state each), next, agree and OK buttons and the agree toggle. Agreeing stores
/// <see cref="Version"/> under "LegalAgeAgreement" for the role, reports event 1005 and goes back.
/// </summary>
public sealed class LegalAgreementUI : Component
{
    public const int Version = 2;
    public const string PreferenceKey = "LegalAgeAgreement";

    private int m_CurrentPageIndex;

    public UIStateItem? Pages { get; set; }

    public Button? NextButton { get; set; }

    public Button? AgreeButton { get; set; }

    public Button? OKButton { get; set; }

    public Toggle? AgreeToggle { get; set; }


    public static bool HasAgreed => RolePlayerPrefs.GetInt(PreferenceKey, 0) == Version;

    /// <summary>The page shown; setting it shows that page and updates the buttons.</summary>
    public int CurrentPageIndex
    {
        get => m_CurrentPageIndex;
        set
        {
            m_CurrentPageIndex = value;
            if (Pages != null)
            {
                Pages.State = value;
            }
            UpdateButtons();
        }
    }

    protected override void Awake()
    {
        NextButton?.OnClick.AddListener(() => CurrentPageIndex++);
        AgreeButton?.OnClick.AddListener(Agree);
        OKButton?.OnClick.AddListener(Back);
        AgreeToggle?.OnValueChanged.AddListener(SetAgreeInteractable);
    }

    protected override void OnEnable()
    {
        AgreeToggle?.SetIsOnWithoutNotify(false);
        SetAgreeInteractable(false);
        CurrentPageIndex = 0;
    }

    private void SetAgreeInteractable(bool on)
    {
        if (AgreeButton != null)
        {
            AgreeButton.Interactable = on;
        }
        if (NextButton != null)
        {
            NextButton.Interactable = on;
        }
    }

    private void UpdateButtons()
    {
        bool agreed = HasAgreed;
        bool last = m_CurrentPageIndex >= (Pages?.Count ?? 1) - 1;
        NextButton?.SceneObject.SetActive(!last && !agreed);
        AgreeButton?.SceneObject.SetActive(last && !agreed);
        AgreeToggle?.SceneObject.SetActive(!agreed);
        OKButton?.SceneObject.SetActive(agreed);
    }

    private void Agree()
    {
        RolePlayerPrefs.SetInt(PreferenceKey, Version);
        HttpUploadManager.ReportEvent(HttpReportEvent.LegalAgreement, "LegalAgreement", null);
        Back();
    }

    // Back through the screen manager when the agreement is its current screen; else the screen hides itself.
    private void Back()
    {
        var element = GetComponent<UIElement>();
        if (UIManager.Current is { } ui && element != null && ui.IsCurrent(element))
        {
            ui.GoBack();
            return;
        }
        SceneObject.SetActive(false);
    }
}
