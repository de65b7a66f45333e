namespace VorneUI.Components;

/// <summary>A second clickable area for another button's action: its own click raises the source button's click.</summary>
public sealed class ReferenceButton : Component
{
    public Button? SourceButton { get; set; }

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(() => SourceButton?.OnClick.Invoke());
}
