namespace VorneExtension.Sound;

/// <summary>Plays an item (or a random one of the additional items) when its object is shown, hidden, or on request.</summary>
public sealed class PlaySound : Component
{
    public AudioItem AudioItem { get; set; } = new();

    public AudioItem[] AdditionalItems { get; set; } = [];

    /// <summary>0: when enabled; 1: when disabled; 2: only on request.</summary>
    public int Trigger { get; set; }

    public bool SharedCooldown { get; set; }

    public bool Is3D { get; set; }

    public void PlayAudio()
    {
        var item = AdditionalItems.Length > 0 ? MathUtility.RandomSelect(AdditionalItems, CompatibleRandom.Default, AdditionalItems.Length) : AudioItem;
        Play(item);
    }

    public void PlayAudioAdditional(int index)
    {
        if (index >= 0 && index < AdditionalItems.Length)
        {
            Play(AdditionalItems[index]);
        }
    }

    protected override void OnEnable()
    {
        if (Trigger == 0)
        {
            PlayAudio();
        }
    }

    protected override void OnDisable()
    {
        if (Trigger == 1)
        {
            PlayAudio();
        }
    }

    private void Play(AudioItem? item)
    {
        var source = SoundManager.PlayOnce(item, SharedCooldown);
        if (Is3D && source != null)
        {
            source.SpatialBlend = 1f;
            source.Transform.Position = Transform.Position;
        }
    }
}
