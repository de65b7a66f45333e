/*
 * Runs a headless battle against a loopback room server and compares the checksum history in two
 * heart-beats with the game's recorder. The server's handler stores each beat in m_Beats, and the
 * test waits for them with Until, which keeps the battle running. Expected rebuilds the frame
 * range that a beat should hold.
 */
using Rts;
using Vorne.DevServers;
using Vorne.Engine;
using Vorne.InGame;
using Vorne.SimpleNetwork;

namespace InGame.Tests;

/// <summary>
/// The checksum heart-beat seen from a loopback room server: the first beat of a running battle carries every
/// recorded frame from frame 1, and the next one starts again at the frame the first had reached.
/// </summary>
public sealed class HeartBeatChecksumTests : IDisposable
{
    private readonly HeadlessBattle m_Battle = new();
    private readonly RoomServer m_Server = RoomServer.Start();
    private readonly List<FrameCRC[]> m_Beats = new();

    public HeartBeatChecksumTests()
    {
        m_Server.RegisterHandler<CmdHeartBeatCRC>((peer, beat) =>
        {
            // The handler may run on another thread than the test, so m_Beats is touched only
            // under this lock. A beat without history is stored as an empty array, so it still
            // counts as received.
            lock (m_Beats)
            {
                m_Beats.Add(beat.crcHistory == null ? [] : beat.crcHistory.AsSpan().ToArray());
            }
            m_Server.EchoHeartBeat(peer, beat);
        });
    }

    public void Dispose()
    {
        m_Server.Dispose();
        m_Battle.Dispose();
    }

    [Fact]
    public void TheFirstBeatCarriesTheChecksumsFromFrameOneAndTheNextRepeatsTheFrameReached()
    {
        var manager = new SceneObject("RtsClientNetworkManager").AddComponent<RtsClientNetworkManager>();
        // Only the beats the test sends.
        manager.Client.HeartBeatInterval = 3600f;
        var runtime = RtsClient.RuntimeSetting!;
        // The name and key must be known to the server before the login below presents them.
        m_Server.AuthorizePlayer(runtime.PlayerName, "key");
        var room = new RequestRoomInfo
        {
            sceneName = HeadlessBattle.Scene,
            roomID = "heart-beat",
            seed = runtime.Seed,
            allPlayerInfos = runtime.AllPlayerInfos,
        };
        bool loggedIn = false;
        manager.ConnectAndLogin("127.0.0.1", m_Server.EndPoint.Port, runtime.PlayerName, "key", room, true, () => loggedIn = true);
        Until(() => loggedIn);
        var game = m_Battle.Client.StandardGame!;
        // Read right before the beat is sent, with no frames in between, so it is the last frame
        // the first beat can hold.
        uint first = game.Time.TickCount;
        Assert.True(first > 10, "the battle runs: " + first);

        manager.Client.SendHeartBeat();
        Until(() => BeatCount() >= 1);
        m_Battle.Frames(20);
        uint second = game.Time.TickCount;
        Assert.True(second > first, "the battle went on");
        manager.Client.SendHeartBeat();
        Until(() => BeatCount() >= 2);

        FrameCRC[][] beats;
        lock (m_Beats)
        {
            beats = m_Beats.ToArray();
        }
        Assert.Equal(Expected(game, 1, first), beats[0]);
        // Both ranges include their ends, so frame first is in both beats. With first = 40 and
        // second = 65, the beats hold 40 and 26 entries.
        Assert.Equal(Expected(game, first, second), beats[1]);
    }

    private static FrameCRC[] Expected(RtsStandardGame game, uint from, uint to)
    {
        var frames = new List<FrameCRC>();
        for (uint f = from; f <= to; f++)
        {
            frames.Add(new FrameCRC(f, game.Recorder!.GetFrameCRC(f)));
        }
        // A zero checksum on both sides would compare as equal and prove nothing, so it is ruled
        // out here.
        Assert.DoesNotContain(frames, f => f.Crc == 0);
        return frames.ToArray();
    }

    private int BeatCount()
    {
        lock (m_Beats)
        {
            return m_Beats.Count;
        }
    }

    /// <summary>
    /// Runs one battle frame per round, as the client's network work needs frames to advance, and
    /// sleeps 5 ms to give the server time. The game's tick count therefore grows while waiting.
    /// After ten seconds the test fails instead of hanging.
    /// </summary>
    private void Until(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "waited in vain");
            m_Battle.Frames(1);
            Thread.Sleep(5);
        }
    }
}
