namespace VorneSimpleNetwork.Client;

/// <summary>
/// Handlers of received messages by exact message class. A handler of a base class is not called for a derived
/// message. Handlers must not change the registrations of the class being dispatched: the dispatch of that message
/// stops with an error, which the session logs.
/// </summary>
public class ClientCallbackRegistry
{
    private readonly Dictionary<Type, List<Entry>> m_Registry = new();

    /// <summary>Appends a handler for <typeparamref name="T"/>; registering one twice calls it twice.</summary>
    public void RegisterCallback<T>(NetworkAction<T> callback) where T : CmdOrRpc
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!m_Registry.TryGetValue(typeof(T), out var entries))
        {
            entries = new List<Entry>();
            m_Registry.Add(typeof(T), entries);
        }

        entries.Add(new Entry(callback, msg => callback((T)msg)));
    }

    /// <summary>Removes every entry of <typeparamref name="T"/> whose handler equals <paramref name="callback"/>.</summary>
    public void UnRegisterCallback<T>(NetworkAction<T> callback) where T : CmdOrRpc
    {
        if (m_Registry.TryGetValue(typeof(T), out var entries))
        {
            entries.RemoveAll(entry => entry.DelegateKey.Equals(callback));
        }
    }

    /// <summary>Calls every handler of the message's exact class, in registration order.</summary>
    public virtual void InvokeCallback(CmdOrRpc msg)
    {
        if (!m_Registry.TryGetValue(msg.GetType(), out var entries))
        {
            return;
        }

        // The list's own version check turns a registration change during dispatch into an error.
        foreach (var entry in entries)
        {
            entry.Proxy(msg);
        }
    }

    private readonly record struct Entry(Delegate DelegateKey, Action<CmdOrRpc> Proxy);
}
