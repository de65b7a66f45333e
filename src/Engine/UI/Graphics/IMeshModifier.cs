namespace Engine.UI.Graphics;

/// <summary>A component beside a graphic that changes the graphic's mesh after it is built (flips, effects).</summary>
public interface IMeshModifier
{
    void ModifyMesh(Graphic graphic, VertexHelper mesh);
}
