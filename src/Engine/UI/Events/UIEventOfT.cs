namespace Engine.UI.Events;

/// <summary>A toolkit event with one argument (a toggle's state, a slider's value); see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T> : UIEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        var calls = RentCalls();
        try
        {
            for (int i = 0; i < calls.Count; i++)
            {
                try
                {
                    calls[i](value);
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
