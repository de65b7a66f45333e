namespace Engine.Coroutines;

/// <summary>Resumes the coroutine right after the next fixed step's fixed updates.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}
