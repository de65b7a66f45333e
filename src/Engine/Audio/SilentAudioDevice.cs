namespace Engine.Audio;

/// <summary>The device of the headless backend, and of the Raylib backend when no audio device can be opened.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsSilent => true;

    public object? Start(AudioClip clip, float offsetSeconds) => null;

    public void Stop(object voice)
    {
    }

    public void Set(object voice, float volume, float pan)
    {
    }

    public void Dispose()
    {
    }
}
