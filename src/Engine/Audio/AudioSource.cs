using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// Plays a clip, looping or once, and one-shots over it (each one-shot its own voice, sharing the clip's samples).
/// Its clock runs on real time while playing. Fully 3D (<see cref="SpatialBlend"/> 1) it pans by the listener and
/// fades linearly from <see cref="MinDistance"/> to <see cref="MaxDistance"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private float m_Volume = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => m_Volume;
        set => m_Volume = Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0: plain 2D; 1: fully placed in the world.</summary>
    public float SpatialBlend { get; set; }

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 500f;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    public bool IsPlaying { get; internal set; }

    internal object? Voice { get; set; }

    internal float VolumeScale { get; set; } = 1f;

    internal List<(AudioClip Clip, float Volume, float Time, object? Voice)> OneShots { get; } = new();

    public void Play()
    {
        Stop();
        if (Clip == null)
        {
            return;
        }
        if (Clip.IsReleased)
        {
            EngineLog.LogError("A released clip was played: " + Clip);
            return;
        }
        Time = 0f;
        VolumeScale = 1f;
        IsPlaying = true;
        EngineRuntime.Current.Audio.StartMain(this);
    }

    /// <summary>Plays a clip once over whatever plays, at a volume scale, without changing <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.IsReleased)
        {
            EngineLog.LogError("A released clip was played: " + clip);
            return;
        }
        EngineRuntime.Current.Audio.StartOneShot(this, clip, volumeScale);
    }

    public void Stop() => EngineRuntime.Current.Audio.StopAll(this);

    /// <summary>Volume and pan as heard now (listener volume, mute, distance).</summary>
    public (float Volume, float Pan) Heard(float scale) => EngineRuntime.Current.Audio.Heard(this, scale);

    protected override void Awake()
    {
        if (PlayOnAwake && Clip != null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    internal Vector3 WorldPosition => Transform.Position;
}
