namespace VorneExtension.Components;

/// <summary>Puts its object (and, when asked, its descendants) back on its layer after <see cref="SceneUtilities.SetHidden"/> reset it to 0.</summary>
public sealed class DefaultLayer : Component
{
    public int Layer { get; set; }

    public bool IncludeChildren { get; set; }

    protected override void LateUpdate()
    {
        if (Layer == 0 || SceneObject.Layer != 0)
        {
            return;
        }
        if (IncludeChildren)
        {
            SceneUtilities.SetLayerRecursively(SceneObject, Layer);
        }
        else
        {
            SceneObject.Layer = Layer;
        }
    }
}
