namespace InGame.Rendering.Renderers;

/// <summary>Whether a renderer is drawn this frame.</summary>
public interface IVisibility
{
    bool IsVisible { get; }
}
