namespace Engine.UI.Core;

/// <summary>A run of a canvas batch's quads that share a texture and a clip rectangle: one draw call.</summary>
internal readonly record struct CanvasBatchRun(Texture? Texture, UIRect? Clip, int FirstVertex, int VertexCount);
