namespace Engine.Coroutines;

/// <summary>Resumes the coroutine after the frame has been drawn, before destroyed objects are removed.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}
