using System.Numerics;

namespace Engine.EventSystems;

/// <summary>One graphic under a screen point; <see cref="Index"/> 0 is the topmost.</summary>
public readonly record struct RaycastResult(SceneObject Object, Graphic Graphic, Canvas Canvas, Vector2 ScreenPosition, int Index);
