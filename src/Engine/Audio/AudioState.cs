/*
 * Keeps the clocks of playing sources and tells the device what to play and how loud. AudioSource
 * calls in here: Play stops everything on the source and then uses StartMain, while PlayOneShot
 * adds a voice through StartOneShot. Both track the source, and Update then advances it each frame
 * until its main clip and its one-shots have ended. Push sends the volume and pan worked out by
 * Heard to each voice. Voices may be null on a silent device, and the clocks run on regardless.
 */
using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// The engine's audio: the playing sources, their clocks (real time), and what the device is told each frame.
/// </summary>
internal sealed class AudioState
{
    /// <summary>
    /// Holds a source once, however many voices it has; Track guards this, since a second entry
    /// would advance its clocks twice per frame.
    /// </summary>
    private readonly List<AudioSource> m_Playing = new();
    private double m_LastRealtime;

    public AudioState(IAudioDevice device) => Device = device;

    public IAudioDevice Device { get; }

    public float ListenerVolume { get; set; } = 1f;

    public AudioListener? Listener { get; set; }

    public void StartMain(AudioSource source)
    {
        // The clip must be set, which AudioSource.Play checks first. Play has also stopped the old
        // voice, so no handle is lost by this assignment.
        source.Voice = Device.Start(source.Clip!, 0f);
        Track(source);
        // Sets volume and pan at once, so the new voice does not wait for the next Update to get
        // them.
        Push(source);
    }

    public void StartOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var voice = Device.Start(clip, 0f);
        source.OneShots.Add((clip, volumeScale, 0f, voice));
        Track(source);
        Push(source);
    }

    /// <summary>
    /// Ends the one-shots too, so calling Play on a source also cuts those still sounding. A source
    /// that is not playing passes through unharmed.
    /// </summary>
    public void StopAll(AudioSource source)
    {
        if (source.Voice != null)
        {
            Device.Stop(source.Voice);
            source.Voice = null;
        }
        foreach (var shot in source.OneShots)
        {
            if (shot.Voice != null)
            {
                Device.Stop(shot.Voice);
            }
        }
        source.OneShots.Clear();
        source.IsPlaying = false;
        m_Playing.Remove(source);
    }

    /// <summary>Advances every voice's clock by the real time since the last frame; ends finished ones, restarts loops, updates volume and pan.</summary>
    public void Update(double realtime)
    {
        float realDelta = (float)(realtime - m_LastRealtime);
        m_LastRealtime = realtime;
        // Runs backwards so that removing an entry does not skip the next one.
        for (int i = m_Playing.Count - 1; i >= 0; i--)
        {
            var source = m_Playing[i];
            if (source.IsPlaying && source.Clip != null)
            {
                source.Time += realDelta;
                if (source.Time >= source.Clip.Length)
                {
                    if (source.Loop && source.Clip.Length > 0f)
                    {
                        // Keeps the overshoot so the loop stays in time: 2.3 seconds into a
                        // 2-second clip becomes 0.3. The length test above keeps an empty clip
                        // from a remainder by zero, which would be NaN.
                        source.Time %= source.Clip.Length;
                        if (source.Voice != null)
                        {
                            Device.Stop(source.Voice);
                        }
                        source.Voice = Device.Start(source.Clip, source.Time);
                    }
                    else
                    {
                        source.IsPlaying = false;
                        if (source.Voice != null)
                        {
                            Device.Stop(source.Voice);
                            source.Voice = null;
                        }
                    }
                }
            }
            var shots = source.OneShots;
            for (int s = shots.Count - 1; s >= 0; s--)
            {
                // The tuple is a copy, so its advanced time must be written back to the list below
                // or the one-shot would never end.
                var shot = shots[s];
                shot.Time += realDelta;
                if (shot.Time >= shot.Clip.Length)
                {
                    if (shot.Voice != null)
                    {
                        Device.Stop(shot.Voice);
                    }
                    shots.RemoveAt(s);
                }
                else
                {
                    shots[s] = shot;
                }
            }
            if (!source.IsPlaying && shots.Count == 0)
            {
                m_Playing.RemoveAt(i);
                continue;
            }
            Push(source);
        }
    }

    public (float Volume, float Pan) Heard(AudioSource source, float scale)
    {
        if (source.Mute)
        {
            return (0f, 0f);
        }
        float volume = source.Volume * scale * ListenerVolume;
        float pan = 0f;
        float blend = Math.Clamp(source.SpatialBlend, 0f, 1f);
        // Without an active listener, a 3D source is heard like a 2D one: full volume, centred.
        if (blend > 0f && Listener is { IsActiveAndEnabled: true } listener)
        {
            var offset = source.WorldPosition - listener.Transform.Position;
            float distance = offset.Length();
            // The floor avoids a division by zero when both distances are equal.
            float range = MathF.Max(source.MaxDistance - source.MinDistance, 1e-3f);
            // With the default distances 1 and 500, a source 250.5 away gives 1 − 249.5 / 499 =
            // 0.5.
            float rolloff = Math.Clamp(1f - (distance - source.MinDistance) / range, 0f, 1f);
            // Gives 1 for a source straight to the right, −1 to the left and 0 ahead or behind.
            // One at the listener's own place has no direction and stays centred.
            float side = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.Transform.Right) : 0f;
            // Blends between no fading and full fading: a blend of 0.5 with a rolloff of 0.2
            // leaves 0.6 of the volume.
            volume *= 1f - blend + blend * rolloff;
            pan = side * blend;
        }
        return (volume, pan);
    }

    private void Track(AudioSource source)
    {
        if (!m_Playing.Contains(source))
        {
            m_Playing.Add(source);
        }
    }

    private void Push(AudioSource source)
    {
        if (source.Voice != null)
        {
            var (volume, pan) = Heard(source, source.VolumeScale);
            Device.Set(source.Voice, volume, pan);
        }
        foreach (var shot in source.OneShots)
        {
            if (shot.Voice != null)
            {
                var (volume, pan) = Heard(source, shot.Volume);
                Device.Set(shot.Voice, volume, pan);
            }
        }
    }
}
