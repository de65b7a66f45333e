/*
 * Checks the static message tables and the message pool, using the shared messages and the test
 * module. xUnit builds a new instance for each test, so the constructor makes sure both modules
 * are registered before a test body runs. Tests that register again copy the id table first and
 * expect the same entries afterwards, while log lines are read back through LogCapture. The tables
 * are shared by the whole process, so a test must leave them as it found them.
 */
namespace VorneNet.Tests.Messages;

public class RegisterAndPoolTests
{
    public RegisterAndPoolTests()
    {
        TestModule.Register();
    }

    /// <summary>
    /// Loads an assembly that is already registered: each class must be reported once and the id
    /// table must keep its entries.
    /// </summary>
    [Fact]
    public void RegisteringAModuleTwiceWarnsPerClassAndChangesNothing()
    {
        var before = VorneMessageRegister.MessageID2Type.ToArray();
        var log = LogCapture.Start();
        VorneMessageRegister.RegisterMessagesInAssembly(typeof(CmdHeartBeat).Assembly);
        var expected = new[]
        {
            "Duplicate Message Registed:CmdDisconnect with ID=1",
            "Duplicate Message Registed:CmdHeartBeat with ID=10002",
            "Duplicate Message Registed:CmdRegisterServer with ID=19998",
            "Duplicate Message Registed:CmdRemoveVerificationRooms with ID=305",
            "Duplicate Message Registed:CmdRequestMatch with ID=2",
            "Duplicate Message Registed:CmdRequestRoom with ID=8",
            "Duplicate Message Registed:CmdSceneReady with ID=16",
            "Duplicate Message Registed:CmdSendChat with ID=24",
            "Duplicate Message Registed:RpcErrorCode with ID=11001",
            "Duplicate Message Registed:RpcHeartBeat with ID=11999",
            "Duplicate Message Registed:RpcMatchProgress with ID=3",
            "Duplicate Message Registed:RpcMatchResult with ID=4",
            "Duplicate Message Registed:RpcOnlinePlayerList with ID=21",
            "Duplicate Message Registed:RpcPlayerJoined with ID=22",
            "Duplicate Message Registed:RpcPlayerLeaved with ID=23",
            "Duplicate Message Registed:RpcRequestRoom with ID=9",
            "Duplicate Message Registed:RpcSyncChat with ID=25",
            "Duplicate Message Registed:RpcVerificationResult with ID=301",
        };
        // Sorted, because the order in which an assembly's types are visited is not under test;
        // the list above is in ordinal order.
        Assert.Equal(expected, log.Warnings.Order(StringComparer.Ordinal));
        Assert.Equal(before, VorneMessageRegister.MessageID2Type.ToArray());
    }

    [Fact]
    public async Task RegistrationWhileAnotherThreadDecodesLosesNothing()
    {
        // The loop below warns for each class on each pass, so kept lines would pile up for as
        // long as it runs.
        LogCapture.Start(keep: false);
        var buffer = new byte[64];
        byte[] packetBytes;
        using (var msg = VorneMessagePool.Rent<RpcErrorCode>())
        {
            msg.errorCode = 3;
            packetBytes = VorneMessageEncoder.PackMessage(msg, buffer, false).data.ToArray();
        }

        using var stop = new CancellationTokenSource();
        var register = Task.Run(() =>
        {
            // Every pass rebuilds and swaps the tables, as a module registering mid-connection does.
            while (!stop.IsCancellationRequested)
            {
                VorneMessageRegister.RegisterMessagesInAssembly(typeof(CmdHeartBeat).Assembly);
            }
        });
        int decoded = 0;
        for (int i = 0; i < 5000; i++)
        {
            var packet = default(BinaryPacket);
            // Ten header bytes plus the four-byte errorCode make 14.
            Assert.Equal(14, PacketAssembler.AssemblePacket(packetBytes, ref packet, null, true));
            using var msg = (RpcErrorCode?)VorneMessageDecoder.UnPackMessage(packet);
            // A message that comes back as null counts 0, so a single failed lookup leaves the
            // total below 5000.
            decoded += msg?.errorCode == 3 ? 1 : 0;
        }

        stop.Cancel();
        // Awaiting rethrows what the registering task threw, so a failure on that side fails the
        // test too.
        await register;
        Assert.Equal(5000, decoded);
    }

    [Fact]
    public void MissingModuleIsIgnored()
    {
        var before = VorneMessageRegister.MessageID2Type.ToArray();
        var log = LogCapture.Start();
        VorneMessageRegister.RegisterMessagesInAssembly(null);
        Assert.Empty(log.Warnings);
        Assert.Equal(before, VorneMessageRegister.MessageID2Type.ToArray());
    }

    /// <summary>
    /// 60005 overrides IsReliable with false. 4321 belongs to no registered class and still counts
    /// as reliable.
    /// </summary>
    [Theory]
    [InlineData((ushort)60005, false)]
    [InlineData((ushort)60001, true)]
    [InlineData((ushort)10002, true)]
    [InlineData((ushort)4321, true)]
    public void Reliability(ushort id, bool expected)
    {
        Assert.Equal(expected, VorneMessageRegister.IsReliable(id));
    }

    [Fact]
    public void TablesAgree()
    {
        Assert.Equal(typeof(RpcErrorCode), VorneMessageRegister.MessageID2Type[11001]);
        Assert.Equal(11001, VorneMessageRegister.MessageType2ID[typeof(RpcErrorCode)]);
        Assert.Equal(11001, VorneMessageRegister.MessageProtocol[typeof(RpcErrorCode)]);
        // A class without a Protocol attribute still has an entry, with the value 0; packing such
        // a message throws.
        Assert.Equal(0, VorneMessageRegister.MessageProtocol[typeof(TestNoProtocol)]);
    }

    /// <summary>
    /// This list sets the order of the fields on the wire, so sorting it by name would change the
    /// bytes of TestDerived.
    /// </summary>
    [Fact]
    public void FieldOrderIsBaseFirstThenDeclaration()
    {
        var names = VorneMessageRegister.GetFieldInfoList(typeof(TestDerived)).Select(f => f.Name);
        Assert.Equal(new[] { "baseValue", "zeta", "alpha" }, names);
    }

    [Fact]
    public void PoolHandsBackTheSameInstancePerClass()
    {
        // RpcHeartBeat derives from CmdHeartBeat, so a pool keyed loosely by base class could mix
        // them up. Both are rented before either goes back, which makes them two distinct objects.
        var beat = VorneMessagePool.Rent<CmdHeartBeat>();
        var answer = VorneMessagePool.Rent<RpcHeartBeat>();
        beat.Dispose();
        answer.Dispose();
        Assert.Same(beat, VorneMessagePool.Rent<CmdHeartBeat>());
        // The overload taking a Type must draw on the same store as the generic one.
        Assert.Same(answer, VorneMessagePool.Rent(typeof(RpcHeartBeat)));
        // Returning null must do nothing; an exception here would fail the test.
        VorneMessagePool.Return(null);
    }
}
