namespace VorneUI.Components;

/// <summary>Plays its sound once (through <see cref="SoundManager"/>, no shared gap) on every click of the button on its object.</summary>
public sealed class ButtonSound : Component
{
    public AudioItem? AudioItem { get; set; }

    protected override void Awake()
    {
        GetComponent<Button>()?.OnClick.AddListener(Play);
        GetComponent<UISelectableButton>()?.onButtonClicked.AddListener(Play);
    }

    private void Play() => SoundManager.PlayOnce(AudioItem, sharedGap: false);
}
