namespace VorneExtension.Sound;

/// <summary>
/// All sound of the client: a pool of sources playing one-shots (each clip gated by its least interval, and
/// optionally by a gap shared by all one-shots) and loops that fade in and out. Times are real time since start-up.
/// Created on the first play and kept for the process. Main thread only.
/// </summary>
public sealed class SoundManager : Component
{
    public const string TemplatePath = "SoundManager/AudioSourceTemplate";

    private static SoundManager? s_Inst;

    private readonly Dictionary<AudioClip, float> m_Keys = new();
    private readonly List<AudioSource> m_PooledAudioSources = new();
    private readonly List<AudioState> m_ActiveAudioSources = new();
    private readonly AudioItem m_DefaultAudio = new();
    private float m_SharedLastTime;
    private SceneTemplate? m_AudioSourceTemplate;

    /// <summary>The instance, or none (no play has made it yet).</summary>
    public static SoundManager? Inst => s_Inst;

    /// <summary>Raised when a source goes back to the pool, so holders of it forget it before it plays another sound.</summary>
    public static event Action<AudioSource>? SourceRecycled;

    /// <summary>The instance, made on demand while the engine runs.</summary>
    public static SoundManager? Instance
    {
        get
        {
            if (s_Inst == null && EngineRuntime.IsRunning)
            {
                var obj = new SceneObject("SoundManager");
                obj.DontDestroyOnLoad();
                s_Inst = obj.AddComponent<SoundManager>();
            }
            return s_Inst;
        }
    }

    public static bool IsEnable => s_Inst != null && s_Inst.Enabled;

    public int IdleSourceCount => m_PooledAudioSources.Count;

    public int ActiveSourceCount => m_ActiveAudioSources.Count;

    /// <summary>The sources in use, in the order taken.</summary>
    public IReadOnlyList<AudioState> ActiveAudioSources => m_ActiveAudioSources;

    public static AudioSource? PlayOnce(AudioItem? item, bool sharedGap = false)
    {
        var inst = Instance;
        if (inst == null || !inst.Enabled || item?.Clip == null)
        {
            return null;
        }
        return inst.OneShot(item, 1f, sharedGap);
    }

    public static void PlayOnce(AudioClip? clip, float volume = 1f, bool sharedGap = false)
    {
        var inst = Instance;
        if (inst == null || !inst.Enabled || clip == null)
        {
            return;
        }
        inst.m_DefaultAudio.Clip = clip;
        inst.OneShot(inst.m_DefaultAudio, volume, sharedGap);
    }

    public static AudioSource? PlayLoop(AudioItem? item, float fadeTime = 0f)
    {
        var inst = Instance;
        if (inst == null || item?.Clip == null)
        {
            return null;
        }
        var source = inst.Take(item, loop: true, fadeTime);
        source.Clip = item.Clip;
        source.Volume = 0f;
        source.Play();
        return source;
    }

    public static void StopLoop(AudioSource? source, float fadeTime = 0f) => s_Inst?.FadeOut(s => s.Audio == source, fadeTime);

    public static void StopLoop(AudioClip? clip, float fadeTime = 0f) => s_Inst?.FadeOut(s => s.Audio.Clip == clip, fadeTime);

    public static bool IsPlayingLoop(AudioClip? clip)
    {
        if (s_Inst == null)
        {
            return false;
        }
        foreach (var s in s_Inst.m_ActiveAudioSources)
        {
            if (s.Audio.Clip == clip && s.Audio.Loop && !s.IsFadingOut && !s.Audio.Mute)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Switches all sound on or off: the listener volume follows, and a disabled manager plays no one-shots.</summary>
    public static void Enable(bool enable)
    {
        if (s_Inst == null)
        {
            return;
        }
        s_Inst.Enabled = enable;
        AudioListener.Volume = enable ? 1f : 0f;
    }

    /// <summary>Forgets the last-start times and destroys the idle sources (when leaving a battle).</summary>
    public static void ClearCache()
    {
        if (s_Inst == null)
        {
            return;
        }
        s_Inst.m_Keys.Clear();
        foreach (var source in s_Inst.m_PooledAudioSources)
        {
            source.SceneObject.Destroy();
        }
        s_Inst.m_PooledAudioSources.Clear();
    }

    protected override void Awake()
    {
        m_AudioSourceTemplate = Resources.Load<SceneTemplate>(TemplatePath);
        if (m_AudioSourceTemplate == null)
        {
            // The pool still works: its sources get the engine's default settings.
            EngineLog.LogError("The audio source template \"" + TemplatePath + "\" is missing; sources use default settings.");
        }
        AddSources(16);
    }

    protected override void Update()
    {
        float now = Now;
        for (int i = 0; i < m_ActiveAudioSources.Count; i++)
        {
            var state = m_ActiveAudioSources[i];
            float elapsed = now - state.StateTime;
            var source = state.Audio;
            if (source.Loop)
            {
                if (state.IsFadingIn)
                {
                    if (elapsed < state.FadeTime)
                    {
                        source.Volume = elapsed / state.FadeTime * state.Item.Volume;
                    }
                    else
                    {
                        source.Volume = state.Item.Volume;
                        m_ActiveAudioSources[i] = state with { IsFadingIn = false };
                    }
                }
                else if (state.IsFadingOut)
                {
                    if (elapsed < state.FadeTime)
                    {
                        source.Volume = state.FadeOutStartVolume * (1f - elapsed / state.FadeTime);
                    }
                    else
                    {
                        source.Stop();
                        source.Volume = 0f;
                        Recycle(i--);
                    }
                }
            }
            else if (elapsed > state.Length + 0.1f)
            {
                source.Stop();
                Recycle(i--);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (s_Inst == this)
        {
            s_Inst = null;
        }
    }

    private static float Now => (float)GameTime.RealtimeSinceStartup;

    private AudioSource? OneShot(AudioItem item, float volume, bool sharedGap)
    {
        float now = Now;
        if (sharedGap && now - m_SharedLastTime < item.MinInterval)
        {
            return null;
        }
        var clip = item.Clip!;
        if (!m_Keys.TryGetValue(clip, out float last))
        {
            m_Keys[clip] = 0f;
        }
        if (now - last < item.MinInterval)
        {
            return null;
        }
        m_SharedLastTime = now;
        m_Keys[clip] = now;
        var source = Take(item, loop: false, 0f);
        source.Volume = volume;
        source.PlayOneShot(clip, item.Volume);
        return source;
    }

    private AudioSource Take(AudioItem item, bool loop, float fadeTime)
    {
        if (m_PooledAudioSources.Count == 0)
        {
            AddSources(4);
        }
        var source = m_PooledAudioSources[0];
        m_PooledAudioSources.RemoveAt(0);
        source.Loop = loop;
        source.SpatialBlend = 0f;
        m_ActiveAudioSources.Add(new AudioState(source, Now, item.Clip?.Length ?? 0f, loop, false, fadeTime, 0f, item));
        return source;
    }

    private void FadeOut(Predicate<AudioState> match, float fadeTime)
    {
        for (int i = 0; i < m_ActiveAudioSources.Count; i++)
        {
            var s = m_ActiveAudioSources[i];
            if (match(s) && s.Audio.Loop && !s.IsFadingOut)
            {
                m_ActiveAudioSources[i] = s with
                {
                    StateTime = Now,
                    IsFadingIn = false,
                    IsFadingOut = true,
                    FadeTime = fadeTime,
                    FadeOutStartVolume = s.Audio.Volume,
                };
                return;
            }
        }
    }

    private void Recycle(int index)
    {
        var source = m_ActiveAudioSources[index].Audio;
        source.Clip = null;
        m_PooledAudioSources.Add(source);
        m_ActiveAudioSources.RemoveAt(index);
        SourceRecycled?.Invoke(source);
    }

    private void AddSources(int count)
    {
        for (int i = 0; i < count; i++)
        {
            SceneObject obj;
            if (m_AudioSourceTemplate != null)
            {
                obj = m_AudioSourceTemplate.Instantiate(Transform);
            }
            else
            {
                obj = new SceneObject("AudioSource", Transform);
            }
            var source = obj.GetComponent<AudioSource>() ?? obj.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            m_PooledAudioSources.Add(source);
        }
    }

    /// <summary>One source in use: when its phase began, its clip's length, and its fade.</summary>
    public readonly record struct AudioState(AudioSource Audio, float StateTime, float Length, bool IsFadingIn, bool IsFadingOut, float FadeTime, float FadeOutStartVolume, AudioItem Item);
}
