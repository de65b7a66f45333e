namespace Engine.UI.Events;

/// <summary>
/// A toolkit event (a button's click). Calls set up with the scene or template (<see cref="UIEventBase{T}.AddPersistentCall"/>:
/// a component and one of its methods, made again with every copy) are kept apart from listeners added while
/// running; <see cref="UIEventBase{T}.RemoveAllListeners"/> drops only the latter. Scene calls run first, then
/// listeners in the order they were added.
/// </summary>
public sealed class UIEvent : UIEventBase<Action>
{
    public void Invoke()
    {
        var calls = RentCalls();
        try
        {
            for (int i = 0; i < calls.Count; i++)
            {
                try
                {
                    calls[i]();
                }
                catch (Exception e)
                {
                    EngineLog.LogException(e);
                }
            }
        }
        finally
        {
            ReturnCalls(calls);
        }
    }
}
