namespace RtsCore.Basic.Time;

/// <summary>
/// The logic clock of one battle. The runner advances it before each logic frame (<see cref="TickCount"/> + 1,
/// <see cref="FixedTime"/> + <see cref="FixedDeltaTime"/>); simulation times are seconds of this clock, not frames.
/// </summary>
public sealed class RtsTime
{
    public RtsTime()
    {
    }

    /// <summary>A clock at frame 0 whose step is raw 1024 divided by the frame rate in integers (raw 34 at 30).</summary>
    public RtsTime(int frameRate)
    {
        FixedDeltaTime = FixedDeltaTimeOf(frameRate);
    }

    /// <summary>Logic frames done.</summary>
    public uint TickCount { get; set; }

    /// <summary>Seconds of battle time.</summary>
    public LFloat FixedTime { get; set; }

    /// <summary>Seconds per logic frame.</summary>
    public LFloat FixedDeltaTime { get; set; }

    /// <summary>Raw 1024 divided by the frame rate with the integer rule (a zero rate gives 0).</summary>
    public static LFloat FixedDeltaTimeOf(int frameRate) => new(true, IntMath.Div(LFloat.Precision, frameRate));

    /// <summary>One logic frame: the tick count and the fixed time move on together.</summary>
    public void Advance()
    {
        TickCount += 1;
        FixedTime += FixedDeltaTime;
    }

    public override string ToString() => FixedTime.ToString();
}
