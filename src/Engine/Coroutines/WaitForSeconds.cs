namespace Engine.Coroutines;

/// <summary>Resumes the coroutine in the first frame at least this many seconds of scaled game time later.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
