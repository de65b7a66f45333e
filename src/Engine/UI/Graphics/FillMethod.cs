namespace Engine.UI.Graphics;

/// <summary>The direction a filled <see cref="Image"/> grows in.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep around the centre, starting at the <see cref="Image.FillOrigin"/> edge (0 bottom, 1 right, 2 top, 3 left).</summary>
    Radial360,
}
