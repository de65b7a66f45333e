using System.Numerics;

namespace Engine.Rendering.Frame;

/// <summary>A vertex of a screen-space UI quad: pixels from the bottom-left, uv from the texture's bottom-left.</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 Uv, Color32 Color);
