namespace Engine.Coroutines;

/// <summary>Resumes the coroutine in the first frame at least this many seconds of real time later.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
