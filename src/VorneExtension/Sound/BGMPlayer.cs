namespace VorneExtension.Sound;

/// <summary>
/// The background music of a scene: a loop on the sound manager that fades in when the scene starts and out when
/// it ends (or on <see cref="Stop"/>), muted through <see cref="Mute"/>.
/// </summary>
public sealed class BGMPlayer : SingletonComponent<BGMPlayer>
{
    private static bool s_Mute;
    private static AudioSource? s_LastAudioSource;
    private static bool s_Subscribed;

    private AudioSource? m_AudioSource;

    public AudioItem BGM { get; set; } = new();

    public AudioItem[] AdditionalBGM { get; set; } = [];

    public bool PlayOnStart { get; set; } = true;

    public bool StopOnDestroy { get; set; } = true;

    public bool ReplayEveryTime { get; set; } = true;

    public float FadeIn { get; set; } = 1f;

    public float FadeOut { get; set; } = 1f;

    public static bool Mute
    {
        get => s_Mute;
        set
        {
            s_Mute = value;
            var source = Inst?.m_AudioSource ?? (Inst == null ? s_LastAudioSource : null);
            if (source != null)
            {
                source.Mute = value;
            }
        }
    }

    public static void Play() => Inst?.PlayItem(Inst.BGM);

    public static void PlayAdditional(int index) => Inst?.PlayItem(Inst.AdditionalBGM[index]);

    public static void Stop()
    {
        var inst = Inst;
        if (inst != null)
        {
            SoundManager.StopLoop(inst.m_AudioSource, inst.FadeOut);
            inst.m_AudioSource = null;
        }
        else if (s_LastAudioSource != null)
        {
            SoundManager.StopLoop(s_LastAudioSource, 0.5f);
        }
        s_LastAudioSource = null;
    }

    protected override void Awake()
    {
        base.Awake();
        if (!s_Subscribed)
        {
            // A recycled source may already play someone else's sound: forget it so Mute and Stop leave that alone.
            SoundManager.SourceRecycled += Forget;
            s_Subscribed = true;
        }
    }

    protected override void Start()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected override void OnDestroy()
    {
        if (StopOnDestroy && Inst == this)
        {
            Stop();
        }
        base.OnDestroy();
    }

    private static void Forget(AudioSource source)
    {
        if (s_LastAudioSource == source)
        {
            s_LastAudioSource = null;
        }
        if (Inst != null && Inst.m_AudioSource == source)
        {
            Inst.m_AudioSource = null;
        }
    }

    private void PlayItem(AudioItem item)
    {
        if (ReplayEveryTime)
        {
            Stop();
        }
        else if (SoundManager.IsPlayingLoop(item.Clip))
        {
            return;
        }
        m_AudioSource = SoundManager.PlayLoop(item, FadeIn);
        s_LastAudioSource = m_AudioSource;
        if (m_AudioSource != null)
        {
            m_AudioSource.Mute = s_Mute;
        }
    }
}
