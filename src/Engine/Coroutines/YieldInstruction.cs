namespace Engine.Coroutines;

/// <summary>Base of the objects a coroutine yields to wait. Waits hold no per-use state, so they can be cached.</summary>
public abstract class YieldInstruction
{
}
