namespace Vorne.Engine.UI;

/// <summary>A run of a canvas batch's triangles that share a texture and a clip rectangle: one draw call.</summary>
internal readonly record struct CanvasBatchRun(UITexture? Texture, int TextureId, UIRect? Clip, int FirstIndex, int IndexCount);
