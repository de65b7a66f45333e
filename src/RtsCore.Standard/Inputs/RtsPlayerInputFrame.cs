namespace RtsCore.Standard.Inputs;

/// <summary>The inputs of one logic frame; an array is null or empty when the frame has none of that kind.</summary>
public struct RtsPlayerInputFrame
{
    public uint frame;
    public PlayerInputSimple[]? simpleInputs;
    public PlayerInputPosition[]? positionInputs;
    public PlayerInputMultiTarget[]? multiTargetInputs;

    public RtsPlayerInputFrame(uint frame, PlayerInputSimple[]? simpleInputs, PlayerInputPosition[]? positionInputs,
        PlayerInputMultiTarget[]? multiTargetInputs)
    {
        this.frame = frame;
        this.simpleInputs = simpleInputs;
        this.positionInputs = positionInputs;
        this.multiTargetInputs = multiTargetInputs;
    }

    /// <summary>Whether any of the three arrays holds an input.</summary>
    public readonly bool HasInputs =>
        (simpleInputs?.Length ?? 0) + (positionInputs?.Length ?? 0) + (multiTargetInputs?.Length ?? 0) > 0;
}
