namespace Engine.Coroutines;

/// <summary>An operation finished by another thread whose completion the engine raises on the main thread.</summary>
internal interface IWatchedOperation
{
    void RaiseCompletedOnMainThread();
}
