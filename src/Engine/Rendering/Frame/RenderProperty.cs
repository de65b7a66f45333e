using System.Numerics;

namespace Engine.Rendering.Frame;

/// <summary>
/// A per-draw value copied from a property block when the draw was recorded. Per-instance arrays point into the
/// list's instance values (one four-float value per instance; a float in x).
/// </summary>
internal readonly record struct RenderProperty(int NameId, PropertyKind Kind, Vector4 Value, Matrix4x4 Matrix, Texture? Texture, int InstanceStart);
