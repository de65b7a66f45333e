using System.Net;
using System.Net.Sockets;

namespace VorneNet.Transport;

/// <summary>
/// Base of every transport: the socket, the connection's name and open/closed state, and socket failures deferred to
/// the main thread. Socket threads never call the owner: they log, set <see cref="NotifySocketError"/>, and the
/// owner's next <see cref="Run"/> reports the failure, delivers what had already arrived, then closes.
/// </summary>
public abstract class VorneBaseClient : VorneSession
{
    private volatile bool m_NotifySocketError;
    private volatile bool m_IsClosed;
    private volatile bool m_HasSocketException;
    private volatile bool m_ClosedByOwner;

    /// <summary>The connection's socket; none before <see cref="Connect"/>.</summary>
    public Socket? Socket { get; protected set; }

    /// <summary>Set by any thread when a socket failure must be reported; consumed by <see cref="Run"/>.</summary>
    public bool NotifySocketError
    {
        get => m_NotifySocketError;
        set => m_NotifySocketError = value;
    }

    /// <summary>The owner's socket-failure handler, called on the main thread.</summary>
    public Action? OnSocketError { get; set; }

    /// <summary>The owner's connection name, used in every log line.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The server's address once connected.</summary>
    public EndPoint? RemoteEndPoint { get; protected set; }

    protected override EndPoint? Peer => RemoteEndPoint;

    /// <summary>True from <see cref="Initialize"/> until the connection opens, and again after <see cref="Close"/>.</summary>
    public bool IsClosed
    {
        get => m_IsClosed;
        protected set => m_IsClosed = value;
    }

    /// <summary>The UDP receive side is currently failing.</summary>
    public bool HasSocketException
    {
        get => m_HasSocketException;
        protected set => m_HasSocketException = value;
    }

    /// <summary>Compress packets above the threshold; the lobby connection turns it off.</summary>
    public bool EnableAutoCompress { get; set; } = true;

    /// <summary>Whether a failing receive keeps listening.</summary>
    public virtual bool CanContinueOnSocketException => true;

    /// <summary>The transport's own judgement that the connection is beyond saving; polled by the owner each frame.</summary>
    public abstract bool ErrorState { get; }

    /// <summary>Called once by the owner right after construction, before <see cref="Connect"/>.</summary>
    public virtual void Initialize()
    {
        IsClosed = true;
    }

    /// <summary>
    /// Opens the connection; <paramref name="onConnected"/> (may be missing) is called once it is open, on the thread
    /// that calls <see cref="Connect"/> or, when the connect completes later, <see cref="Run"/>.
    /// </summary>
    public abstract void Connect(EndPoint remoteEP, Action? onConnected);

    /// <summary>Packs and sends one message; failures are logged and flagged, never raised.</summary>
    public abstract void Send(CmdOrRpc msg);

    public override void Run()
    {
        if (NotifySocketError)
        {
            OnSocketError?.Invoke();
            NotifySocketError = false;
            ProcessReceivedMessages();
            Close();
            return;
        }

        ProcessReceivedMessages();
    }

    public override void Close()
    {
        // Set first, so completions that fail because the socket goes away end silently.
        m_ClosedByOwner = true;
        var socket = Socket;
        if (socket != null)
        {
            bool wasOpen = !IsClosed;
            IsClosed = true;
            try
            {
                socket.Close();
            }
            catch (Exception error)
            {
                LogException(error);
            }

            if (wasOpen)
            {
                LogUtility.Log(Name + " Connection Closed.");
            }
        }

        base.Close();
    }

    /// <summary>The owner has closed this transport; completions arriving after that end without a trace.</summary>
    protected bool ClosedByOwner => m_ClosedByOwner;

    /// <summary>Any thread: logs a socket failure and flags it for the owner's next <see cref="Run"/>.</summary>
    protected void ReportSocketError(Exception error)
    {
        LogException(error);
        NotifySocketError = true;
    }
}
