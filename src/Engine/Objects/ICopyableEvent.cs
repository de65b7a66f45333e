namespace Engine.Objects;

/// <summary>An event whose scene-set calls a copy takes over, aimed at the copy's counterparts.</summary>
internal interface ICopyableEvent
{
    void CopyPersistentCallsFrom(object source, CopyContext context);
}
