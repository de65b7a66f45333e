namespace VorneUI.Components;

/// <summary>
/// A raw image drawn with a separate alpha texture: it gives itself a material of the "UI/Default-SplitAlpha"
/// shader (from the content folder's "Shaders") and keeps that material's "_AlphaTex" on <see cref="Alpha"/>.
/// </summary>
public sealed class UIRawImageAlpha : RawImage
{
    public const string ShaderName = "UI/Default-SplitAlpha";

    private Material? m_MatAlpha;

    public Texture? Alpha { get; set; }

    protected override void OnMaterialChanged() => Material?.SetTexture("_AlphaTex", Alpha);

    protected override void LateUpdate()
    {
        if (Material != null)
        {
            return;
        }
        var shader = UIShaders.Find(ShaderName);
        if (shader == null)
        {
            return;
        }
        m_MatAlpha ??= new Material(shader);
        Material = m_MatAlpha;
    }
}
