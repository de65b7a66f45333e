namespace Lobby.Features;

using Component = Engine.Objects.Component;

/// <summary>Free text sent to the report service with the log file, and the support contact (its number copied on click).</summary>
public sealed class FeedbackUI : Component
{
    public InputField? InputField { get; set; }

    public Button? SubmitButton { get; set; }

    public Button? ContactButton { get; set; }

    /// <summary>Shown (from the pool) under the window's parent after a submission.</summary>
    public SceneObject? SubmitFX { get; set; }

    /// <summary>Feedback texts handed to the report service (tests read it).</summary>
    public int Submitted { get; private set; }

    protected override void Awake()
    {
        SubmitButton?.OnClick.AddListener(OnSubmitClick);
        ContactButton?.OnClick.AddListener(OnContactClick);
        string contact = LobbyRuntimeData.Inst.LoginResult?.contact ?? string.Empty;
        if (ContactButton != null)
        {
            ContactButton.Interactable = contact.Length > 0;
            if (ContactButton.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            {
                // The contact is the server's text: its tags stay text.
                label.SupportRichText = false;
                label.Value = contact;
            }
        }
    }

    protected override void OnEnable()
    {
        if (SubmitButton != null)
        {
            SubmitButton.Interactable = true;
        }
    }

    public void OnSubmitClick()
    {
        string text = (InputField?.Value ?? string.Empty).Trim();
        if (text.Length == 0)
        {
            if (InputField != null)
            {
                EventSystem.Current?.SetSelectedObject(InputField.SceneObject);
            }
            return;
        }
        if (SubmitButton != null)
        {
            SubmitButton.Interactable = false;
        }
        Submitted++;
        HttpUploadManager.SubmitFeedback(text, () =>
        {
            if (IsDestroyed)
            {
                return;
            }
            InputField?.SetTextWithoutNotify(string.Empty);
            if (SubmitFX != null)
            {
                PoolSpawner.Spawn(SubmitFX, Transform.Parent);
            }
            CommonPrompts.ShowTips(LocalizationText.Str("TipsThanksForFeedback"));
            GetComponent<UIElement>()?.GoBack();
        });
    }

    public void OnContactClick()
    {
        string label = ContactButton?.GetComponentInChildren<Text>(includeInactive: true)?.Value ?? string.Empty;
        Clipboard.Text = MathUtility.ExtractNumbers(label);
        CommonPrompts.ShowTips(LocalizationText.Str("TipsContactCopied"));
    }
}
