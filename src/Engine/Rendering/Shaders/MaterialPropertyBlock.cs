using System.Numerics;

namespace Engine.Rendering.Shaders;

/// <summary>
/// Per-draw shader values that override the material's without copying it. Arrays set here feed the per-instance
/// properties of instanced draws (value i belongs to instance i); a draw copies them at the call, so the caller may
/// refill its arrays right after.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal PropertySheet Values { get; } = new();

    public bool IsEmpty => Values.Count == 0;

    public void Clear() => Values.Clear();

    public void SetFloat(int nameId, float value) => Values.Set(PropertySheet.Float(nameId, value));

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetVector(int nameId, Vector4 value) => Values.Set(PropertySheet.Vector(nameId, value));

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetColor(int nameId, Color value) => SetVector(nameId, new Vector4(value.R, value.G, value.B, value.A));

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetTexture(int nameId, Texture? value) => Values.Set(new PropertyEntry(nameId, PropertyKind.Texture, default, default, value, null, null));

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);

    public void SetMatrix(int nameId, Matrix4x4 value) => Values.Set(new PropertyEntry(nameId, PropertyKind.Matrix, default, value, null, null, null));

    public void SetFloatArray(int nameId, float[] values) => Values.Set(new PropertyEntry(nameId, PropertyKind.FloatArray, default, default, null, values, null));

    public void SetFloatArray(string name, float[] values) => SetFloatArray(Shader.PropertyToID(name), values);

    public void SetVectorArray(int nameId, Vector4[] values) => Values.Set(new PropertyEntry(nameId, PropertyKind.VectorArray, default, default, null, null, values));

    public void SetVectorArray(string name, Vector4[] values) => SetVectorArray(Shader.PropertyToID(name), values);

    public float GetFloat(int nameId) => Values.TryGet(nameId, out var e) ? e.Value.X : 0f;

    public Vector4 GetVector(int nameId) => Values.TryGet(nameId, out var e) ? e.Value : Vector4.Zero;

    public bool HasProperty(int nameId) => Values.TryGet(nameId, out _);
}
