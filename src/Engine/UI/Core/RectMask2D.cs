namespace Engine.UI.Core;

/// <summary>Clips drawing and ray casts of its subtree to its rectangle (axis-aligned in canvas space).</summary>
public sealed class RectMask2D : Component
{
    protected override void OnEnable() => UIState.MarkDirty(Transform);

    protected override void OnDisable() => UIState.MarkDirty(Transform);
}
