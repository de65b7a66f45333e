namespace Engine.Audio;

/// <summary>Where sound is heard from (3D sources pan and fade by it) and the global volume.</summary>
public sealed class AudioListener : Component
{
    /// <summary>Every source's volume is multiplied by this (0 silences everything, loops too).</summary>
    public static float Volume
    {
        get => EngineRuntime.Current.Audio.ListenerVolume;
        set => EngineRuntime.Current.Audio.ListenerVolume = Math.Clamp(value, 0f, 1f);
    }

    protected override void OnEnable() => EngineRuntime.Current.Audio.Listener = this;

    protected override void OnDisable()
    {
        if (EngineRuntime.Current.Audio.Listener == this)
        {
            EngineRuntime.Current.Audio.Listener = null;
        }
    }
}
