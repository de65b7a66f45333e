/*
 * Plays clips through Raylib, with the engine deciding when voices start and end. Open returns
 * this device, or a SilentAudioDevice if Raylib's is not ready, so callers use either the same
 * way. Start loads a clip's samples on first use and gives each voice its own alias of that sound;
 * Set and Stop reach the alias through the returned handle.
 */
using Raylib_cs;

namespace Engine.Backend.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Sound through Raylib's audio device: one sound per clip (its samples), one alias per voice. When the device cannot
/// be opened or is not ready, a silent device takes over with one warning.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioClip, Sound> m_Sounds = new();
    private readonly IAudioDevice? m_Silent;

    private RaylibAudioDevice(IAudioDevice? silent) => m_Silent = silent;

    public bool IsSilent => m_Silent != null;

    public static IAudioDevice Open()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            EngineLog.LogWarning("No audio device could be opened: sound is silent.");
            return new SilentAudioDevice();
        }
        return new RaylibAudioDevice(null);
    }

    public object? Start(AudioClip clip, float offsetSeconds)
    {
        if (!m_Sounds.TryGetValue(clip, out var sound))
        {
            // Pins the array while Raylib reads it through a raw pointer. The sound gets its own
            // buffer, so the pin can end after loading.
            fixed (float* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.SampleCount,
                    SampleRate = (uint)clip.Frequency,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = samples,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }
            m_Sounds.Add(clip, sound);
        }
        // An alias shares the samples but has its own playback, volume and pan, so one clip can
        // sound several times at once.
        var voice = Raylib.LoadSoundAlias(sound);
        Raylib.PlaySound(voice);
        return new Voice(voice);
    }

    /// <summary>
    /// The alias is unloaded here, so the handle must not be used again; AudioState clears,
    /// replaces or drops it after this call.
    /// </summary>
    public void Stop(object voice)
    {
        var v = (Voice)voice;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public void Set(object voice, float volume, float pan)
    {
        var v = (Voice)voice;
        Raylib.SetSoundVolume(v.Sound, volume);
        // Raylib's pan runs 1 (left) .. 0 (right).
        Raylib.SetSoundPan(v.Sound, 0.5f - pan * 0.5f);
    }

    public void Dispose()
    {
        // Sounds are unloaded while the device is still open.
        foreach (var sound in m_Sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }
        m_Sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed record Voice(Sound Sound);
}
