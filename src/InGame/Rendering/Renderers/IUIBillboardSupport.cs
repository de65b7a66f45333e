using System.Numerics;

namespace InGame.Rendering.Renderers;

/// <summary>The camera-facing frame at an entity's UI point, for bars and floating UI.</summary>
public interface IUIBillboardSupport
{
    void GetUIBillboardMatrix(out Matrix4x4 trs);

    void GetUIBillboardMatrix(Vector3 localPosition, Vector3 localScale, out Matrix4x4 trs);

    bool CanShowBloodBar();
}
