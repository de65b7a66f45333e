namespace Engine.Rendering.Meshes;

/// <summary>A sub-mesh: a range of the mesh's triangle index list.</summary>
public readonly record struct SubMeshDescriptor(int IndexStart, int IndexCount);
