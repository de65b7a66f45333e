/*
 * Runs two sample battles side by side, one with the battle client's plug-ins and one without, and
 * compares what their simulations produce. The nested Battle class wraps a game and its driver and
 * offers a step, a checksum and a snapshot. Both must be stepped equally often before they are
 * compared.
 */
namespace InGame.Rendering.Tests;

/// <summary>
/// The battle client's plug-ins (renderers and animators on every unit) change nothing the simulation computes: a
/// whole sample battle with and without them has the same frame checksums and writes the same snapshot bytes.
/// </summary>
public sealed class ClientPluginDeterminismTests
{
    private sealed class Battle
    {
        private byte[] m_Buffer = new byte[256 * 1024];
        private byte[] m_CrcBuffer = new byte[RtsGameRecorder.CRCBufferSize];

        public Battle(bool withClient)
        {
            (Game, Driver) = HostileClientBattle.Start(withClient);
        }

        public RtsStandardGame Game { get; }

        public RtsLockstepDriver Driver { get; }

        /// <summary>
        /// Ticks the simulation, then runs the events queued for the rendering thread, in both
        /// battles alike.
        /// </summary>
        public void Step()
        {
            Driver.TryTick();
            Game.CoreGame.EventQueue.ExecuteInRenderingThread();
        }

        public uint FrameCrc() => RtsGameRecorder.ComputeFrameCRC(ref m_CrcBuffer, Game.CoreGame);

        public byte[] Save()
        {
            // The buffer goes in by reference and can be replaced by a larger one. Only the first
            // length bytes belong to this snapshot, so just those are copied.
            int length = FastBinaryGrowingWrite.Write(ref m_Buffer, 0, Game,
                static (ref FastBinaryWriter writer, RtsStandardGame game) => game.Save(ref writer));
            return m_Buffer.AsSpan(0, length).ToArray();
        }
    }

    [Fact]
    public void ABattleWritesTheSameSnapshotsWithAndWithoutTheBattleClientsPlugins()
    {
        var plain = new Battle(withClient: false);
        var viewed = new Battle(withClient: true);
        // Makes sure the two battles really differ in their plug-ins; otherwise the comparison
        // would mean nothing.
        Assert.NotNull(viewed.Game.CoreGame.Units.Main[0].GetComponent<RtsUnitRenderer>());
        Assert.Null(plain.Game.CoreGame.Units.Main[0].GetComponent<RtsUnitRenderer>());

        for (int frame = 1; frame <= 450; frame++)
        {
            plain.Step();
            viewed.Step();
            Assert.True(plain.FrameCrc() == viewed.FrameCrc(), "the frame checksums differ at frame " + frame);
            // Checksums are compared on each frame to name the first one that differs, full
            // snapshots only on every 50th, which makes nine.
            if (frame % 50 == 0)
            {
                Assert.True(plain.Save().AsSpan().SequenceEqual(viewed.Save()), "the snapshots differ at frame " + frame);
            }
        }
        Assert.Equal(plain.Game.Time.TickCount, viewed.Game.Time.TickCount);
        // Equal tick counts would also hold for two battles that stood still, so a minimum of
        // progress is required.
        Assert.True(plain.Game.Time.TickCount > 100);
    }
}
