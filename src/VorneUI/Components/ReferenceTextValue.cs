namespace VorneUI.Components;

/// <summary>Copies another label's text into its own once per frame, after all updates.</summary>
public sealed class ReferenceTextValue : Component
{
    public Text? SourceText { get; set; }

    public Text? TargetText { get; set; }

    protected override void Awake() => TargetText ??= GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (SourceText != null && TargetText != null)
        {
            TargetText.Value = SourceText.Value;
        }
    }
}
