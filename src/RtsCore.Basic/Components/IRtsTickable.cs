namespace RtsCore.Basic.Components;

/// <summary>A component that its container ticks every logic frame, in the order the components were added.</summary>
public interface IRtsTickable
{
    void Tick(RtsTime time);
}
