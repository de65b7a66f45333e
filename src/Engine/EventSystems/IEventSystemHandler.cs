namespace Engine.EventSystems;

/// <summary>The base of every interface the event system calls on components.</summary>
public interface IEventSystemHandler
{
}
