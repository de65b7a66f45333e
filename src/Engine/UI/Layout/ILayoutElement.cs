namespace Engine.UI.Layout;

/// <summary>Something whose size a layout can ask for: text and images report their natural size.</summary>
public interface ILayoutElement
{
    float PreferredWidth { get; }

    float PreferredHeight { get; }
}
