namespace Engine.Objects;

/// <summary>
/// Marks a component field that holds run-time state (caches, a resolved parent, a running tween): a copy made by
/// <see cref="SceneObject.Instantiate(SceneObject, Transform?, bool)"/> keeps the value its constructor gave it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
