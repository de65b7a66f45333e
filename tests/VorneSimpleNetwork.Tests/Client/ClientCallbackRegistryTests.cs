/*
 * Checks how ClientCallbackRegistry picks the handlers for a message: by its exact class, in the
 * order of registration, and once per registration. The handlers append to m_Calls, so comparing
 * that list proves both which of them ran and in what order.
 */
namespace VorneSimpleNetwork.Tests.Client;

public class ClientCallbackRegistryTests
{
    private readonly ClientCallbackRegistry m_Registry = new();
    private readonly List<string> m_Calls = new();

    [Fact]
    public void HandlersRunForTheExactClassOnlyInRegistrationOrder()
    {
        NetworkAction<CmdHeartBeat> onBeat = m => m_Calls.Add("beat " + m.TimeStamp);
        m_Registry.RegisterCallback<CmdHeartBeat>(onBeat);
        m_Registry.RegisterCallback<RpcHeartBeat>(m => m_Calls.Add("echo " + m.TimeStamp));
        m_Registry.RegisterCallback<CmdHeartBeat>(onBeat);

        m_Registry.InvokeCallback(new RpcHeartBeat { TimeStamp = 1 });
        m_Registry.InvokeCallback(new CmdHeartBeat { TimeStamp = 2 });
        // No handler is registered for this class, and the call must pass without an exception.
        m_Registry.InvokeCallback(new RpcErrorCode());
        Assert.Equal(new[] { "echo 1", "beat 2", "beat 2" }, m_Calls);

        m_Calls.Clear();
        // A single call removes both registrations of onBeat.
        m_Registry.UnRegisterCallback(onBeat);
        m_Registry.InvokeCallback(new CmdHeartBeat { TimeStamp = 3 });
        Assert.Empty(m_Calls);
    }

    [Fact]
    public void ChangingTheDispatchedClassesRegistrationsStopsTheDispatchWithAnError()
    {
        // Declared ahead of first so that the lambda can capture it; it is assigned before the
        // dispatch reads it.
        NetworkAction<RpcErrorCode>? second = null;
        NetworkAction<RpcErrorCode> first = _ =>
        {
            m_Calls.Add("first");
            m_Registry.UnRegisterCallback(second!);
        };
        second = _ => m_Calls.Add("second");
        m_Registry.RegisterCallback(first);
        m_Registry.RegisterCallback(second);
        // The exception reaches the caller of InvokeCallback, and second does not run although it
        // was registered when the dispatch began.
        Assert.Throws<InvalidOperationException>(() => m_Registry.InvokeCallback(new RpcErrorCode()));
        Assert.Equal(new[] { "first" }, m_Calls);
    }
}
