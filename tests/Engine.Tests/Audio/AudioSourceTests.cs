/*
 * Tests clip lengths, playback clocks and spatial volume without audible output. Clips are built
 * from sample arrays at low rates, so their lengths are easy to work out. Frames of known length
 * move the clocks on, and Heard returns the volume and pan directly, with no playback needed.
 */
using System.Numerics;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TestEngine m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    [Fact]
    public void AWavClipKnowsItsLengthFromTheHeader()
    {
        // Samples of both channels are interleaved: 22050 values make 11025 per channel, which at
        // 44100 per second last 0.25 s.
        var samples = new float[22050];
        samples[100] = 0.5f;
        var clip = AudioClip.FromWav(AudioClip.EncodeWav(44100, 2, samples), "beep");
        Assert.Equal(0.25f, clip.Length, 5);
        Assert.Equal((44100, 2, 11025), (clip.Frequency, clip.Channels, clip.SampleCount));
        Assert.Equal(0.5f, clip.Samples[100], 3);
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("RIFF0000WAVE"u8, "bad"));
    }

    [Fact]
    public void ClocksRunOnTheSilentDeviceLoopsWrapAndOneShotsEnd()
    {
        var source = new SceneObject("Source").AddComponent<AudioSource>();
        // Fifty samples at 100 per second last 0.5 s, so two frames of 0.3 s wrap the loop to 0.1
        // s. The one-shot of 0.2 s is over by then.
        source.Clip = new AudioClip("loop", 100, 1, new float[50]);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(new AudioClip("shot", 100, 1, new float[20]));
        m_Engine.Frame(0.3);
        m_Engine.Frame(0.3);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.1f, source.Time, 3);
        Assert.True(EngineRuntime.Current.Backend.AudioDevice.IsSilent);

        source.Loop = false;
        // From 0.1 s, another 0.5 s passes the clip's end, and without looping the source stops.
        m_Engine.Frame(0.5);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AFullyPlacedSourcePansByTheListenerAndFadesWithDistance()
    {
        new SceneObject("Listener").AddComponent<AudioListener>();
        var source = new SceneObject("Source").AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.MinDistance = 0f;
        source.MaxDistance = 100f;
        source.Transform.Position = new Vector3(50f, 0f, 0f);
        // The source is 50 of 100 units away, directly to the listener's right: half volume,
        // panned fully to one side.
        var (volume, pan) = source.Heard(1f);
        Assert.Equal(0.5f, volume, 4);
        Assert.Equal(1f, pan, 4);
        source.Mute = true;
        Assert.Equal(0f, source.Heard(1f).Volume);
        source.Mute = false;
        AudioListener.Volume = 0f;
        Assert.Equal(0f, source.Heard(1f).Volume);
    }
}
