namespace Engine.Audio;

/// <summary>
/// What plays sound under the engine. Voices' clocks are kept by the engine itself, so a silent device changes
/// nothing but the sound: sources still start, end and loop on time.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when nothing is heard (no device, or it failed).</summary>
    bool IsSilent { get; }

    /// <summary>Starts a voice of a clip at an offset in seconds; the returned handle (none when silent) drives it.</summary>
    object? Start(AudioClip clip, float offsetSeconds);

    void Stop(object voice);

    /// <summary>Volume 0..1 and pan −1 (left) .. 1 (right) of a voice.</summary>
    void Set(object voice, float volume, float pan);

    void Dispose();
}
