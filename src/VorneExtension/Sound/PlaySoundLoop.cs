namespace VorneExtension.Sound;

/// <summary>Plays an item as a loop while its object is enabled, following the object when 3D.</summary>
public sealed class PlaySoundLoop : Component
{
    private AudioSource? m_Source;

    public AudioItem AudioItem { get; set; } = new();

    public bool Is3D { get; set; }

    protected override void OnEnable() => m_Source = SoundManager.PlayLoop(AudioItem, 0f);

    protected override void Update()
    {
        if (Is3D && m_Source != null)
        {
            m_Source.SpatialBlend = 1f;
            m_Source.Transform.Position = Transform.Position;
        }
    }

    protected override void OnDisable()
    {
        SoundManager.StopLoop(m_Source, 0f);
        m_Source = null;
    }
}
