namespace InGame.Rendering.Batches;

/// <summary>The value type of one per-instance column.</summary>
public enum MaterialInstancingParameterType
{
    Float = 0,
    Float4 = 1,
}
