namespace VorneExtension.Components;

/// <summary>Raises a scene-bound event with an int, then a code callback.</summary>
public sealed class EventProxy : Component
{
    public UIEvent<int> TargetEvent { get; } = new();

    public Action<int>? OnInvokeEvent { get; set; }

    public void InvokeEvent(int i)
    {
        TargetEvent.Invoke(i);
        OnInvokeEvent?.Invoke(i);
    }
}
