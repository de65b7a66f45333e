/*
 * Tests one-shot sounds, loops, fades, source recycling and the background music player. Sounds
 * are started through the static SoundManager or BGMPlayer calls, the manual clock is stepped with
 * Frame, and the outcome is read from the audio sources and the idle and active counts. Sources
 * come from a shared pool and return to it when a clip or fade has ended, so a reference held by a
 * test may later serve another sound. Mute is static, and the tests that set it turn it off again.
 */
namespace VorneExtension.Tests;

/// <summary>The sound manager on a manual clock (its times are real time) with the silent headless device.</summary>
public sealed class SoundManagerTests : IDisposable
{
    private readonly TestEngine m_Engine = new();
    private readonly LogCapture m_Log = new();

    /// <summary>
    /// Moves the clock to 1 s, so that no test plays its first sound at time zero.
    /// </summary>
    public SoundManagerTests() => m_Engine.Frame(1.0);

    public void Dispose()
    {
        m_Log.Dispose();
        m_Engine.Dispose();
    }

    [Fact]
    public void TheSameItemWithinItsIntervalIsRefusedUntilTheIntervalPasses()
    {
        var item = Item("click", 0.05f);
        Assert.NotNull(SoundManager.PlayOnce(item));
        // After 0.05 s the item is still refused; after 0.11 s in total it plays again.
        m_Engine.Frame(0.05);
        Assert.Null(SoundManager.PlayOnce(item));
        m_Engine.Frame(0.06);
        Assert.NotNull(SoundManager.PlayOnce(item));
    }

    [Fact]
    public void TheSharedGapRefusesADifferentClipTooSoonAfterAnyOneShot()
    {
        Assert.NotNull(SoundManager.PlayOnce(Item("a", 0.05f)));
        m_Engine.Frame(0.05);
        Assert.Null(SoundManager.PlayOnce(Item("b", 0.05f), sharedGap: true));
        // Played at the same moment as the refused "b", so only the sharedGap argument makes the
        // difference.
        Assert.NotNull(SoundManager.PlayOnce(Item("c", 0.05f), sharedGap: false));
    }

    [Fact]
    public void ALoopFadesOutLinearlyAndIsRecycledAtTheEnd()
    {
        var item = Item("music", 2f, volume: 0.8f);
        var source = SoundManager.PlayLoop(item, 0f)!;
        m_Engine.Frame(0.02);
        Assert.Equal(0.8f, source.Volume, 4);
        SoundManager.StopLoop(source, 1f);
        m_Engine.Frame(0.5);
        // Halfway through the 1 s fade the volume is half of the item's own 0.8, not half of full
        // volume.
        Assert.Equal(0.4f, source.Volume, 3);
        int idle = SoundManager.Inst!.IdleSourceCount;
        // This brings the fade to 1.01 s, just past its end, when the source goes back to the pool
        // stopped and without its clip.
        m_Engine.Frame(0.51);
        Assert.Equal(idle + 1, SoundManager.Inst.IdleSourceCount);
        Assert.False(source.IsPlaying);
        Assert.Null(source.Clip);
    }

    [Fact]
    public void DisabledSoundRefusesOneShotsButLoopsStartAndTheirFadeEndsWhenEnabledAgain()
    {
        SoundManager.PlayOnce(Item("warm-up", 0.05f));
        SoundManager.Enable(false);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Null(SoundManager.PlayOnce(Item("click", 0.05f)));
        var source = SoundManager.PlayLoop(Item("music", 2f), fadeTime: 1f)!;
        Assert.True(source.IsPlaying);
        m_Engine.Frame(2.0);
        // The fade of 1 s should be long over, but the volume stays at 0 while sound is disabled.
        // The first frame after enabling takes it straight to 1, because the elapsed time still
        // counts.
        Assert.Equal(0f, source.Volume);
        SoundManager.Enable(true);
        m_Engine.Frame(0.02);
        Assert.Equal(1f, source.Volume);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void SeventeenOneShotsLeaveThreeIdleSources()
    {
        // The names differ and no time passes, so all 17 clips hold a source at once.
        for (int i = 0; i < 17; i++)
        {
            Assert.NotNull(SoundManager.PlayOnce(Item("clip" + i, 0.5f)));
        }
        // With 17 in use and 3 idle the pool has 20 sources, 4 more than the 16 seen with two
        // sounds playing. After 0.61 s the clips of 0.5 s are over and all 20 are idle.
        Assert.Equal(3, SoundManager.Inst!.IdleSourceCount);
        m_Engine.Frame(0.61);
        Assert.Equal(20, SoundManager.Inst.IdleSourceCount);
    }

    [Fact]
    public void AMissingTemplateLogsOneErrorAndTheSourcesUseDefaults()
    {
        SoundManager.PlayOnce(Item("a", 0.1f));
        SoundManager.PlayOnce(Item("b", 0.1f));
        // Two sounds are played but the missing template is reported once. Two sources in use and
        // 14 idle show a pool of 16.
        Assert.Single(m_Log.Lines, l => l.Type == LogType.Error && l.Text.Contains(SoundManager.TemplatePath));
        Assert.Equal(14, SoundManager.Inst!.IdleSourceCount);
    }

    [Fact]
    public void AMutedLoopDoesNotCountAsPlayingSoPlayStartsAnotherSource()
    {
        var player = CreatePlayer(replay: false);
        m_Engine.Frame(0.02);
        BGMPlayer.Mute = true;
        int active = SoundManager.Inst!.ActiveSourceCount;
        // The muted loop keeps its source but is not taken as playing, so Play adds a second one.
        BGMPlayer.Play();
        Assert.Equal(active + 1, SoundManager.Inst.ActiveSourceCount);
        BGMPlayer.Mute = false;
        Assert.NotNull(player);
    }

    [Fact]
    public void StopAfterTheScenesPlayerIsGoneFadesTheLastMusicOverHalfASecond()
    {
        var player = CreatePlayer(replay: true);
        // Lets the music outlive its player, so that Stop has to find it without a player in the
        // scene.
        player.StopOnDestroy = false;
        // Gives the music time to reach full volume, so that half of the 0.5 s fade leaves exactly
        // 0.5.
        m_Engine.Frame(2.0);
        var music = ActiveLoop();
        player.SceneObject.DestroyImmediate();
        BGMPlayer.Stop();
        m_Engine.Frame(0.25);
        Assert.Equal(0.5f, music.Volume, 3);
        m_Engine.Frame(0.26);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void ARecycledMusicSourceIsForgottenSoMuteLeavesTheNextSoundAlone()
    {
        var player = CreatePlayer(replay: true);
        player.StopOnDestroy = false;
        m_Engine.Frame(2.0);
        var music = ActiveLoop();
        player.SceneObject.DestroyImmediate();
        BGMPlayer.Stop();
        // Longer than the 0.5 s fade, so the music source is already back in the pool before the
        // next loop asks for one.
        m_Engine.Frame(0.6);
        // The pool hands the recycled source out again, to an unrelated loop.
        var other = SoundManager.PlayLoop(Item("engine", 3f), 0f);
        // Neither call may reach the new loop, even if it now uses the source that played the
        // music.
        BGMPlayer.Mute = true;
        BGMPlayer.Stop();
        m_Engine.Frame(0.6);
        Assert.False(other!.Mute);
        Assert.True(other.IsPlaying);
        BGMPlayer.Mute = false;
        Assert.NotNull(music);
    }

    private static AudioItem Item(string name, float length, float volume = 1f) =>
        new() { Clip = new AudioClip(name, 100, 1, new float[(int)(length * 100)]), Volume = volume };

    private BGMPlayer CreatePlayer(bool replay)
    {
        var player = new SceneObject("BGM").AddComponent<BGMPlayer>();
        player.BGM = Item("theme", 5f);
        player.ReplayEveryTime = replay;
        // Runs a frame after the settings are made, so that the player starts with them.
        m_Engine.Frame(0.02);
        return player;
    }

    private static AudioSource ActiveLoop()
    {
        // Single throws unless exactly one looping source is active, so call this only while the
        // music is the sole loop.
        return SoundManager.Inst!.ActiveAudioSources.Single(s => s.Audio.Loop).Audio;
    }
}
