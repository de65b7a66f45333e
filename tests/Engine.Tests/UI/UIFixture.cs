using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>A headless engine with a 1280×720 screen canvas, an event system and a scripted mouse and fingers.</summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture()
    {
        Engine = new TestEngine();
        Events = EventSystem.Create();
        Canvas = Canvas.CreateScreenCanvas("Canvas");
        Frame();
    }

    public TestEngine Engine { get; }

    public EventSystem Events { get; }

    public Canvas Canvas { get; }

    public HeadlessBackend Backend => Engine.Backend;

    public void Frame(double seconds = 0.02) => Engine.Frame(seconds);

    public void Frames(int count, double seconds = 0.02) => Engine.Frames(count, seconds);

    /// <summary>A rectangle under the parent (default: the canvas) at a place given by its centre in screen points.</summary>
    public RectTransform Box(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var rect = RectTransform.Create(name, parent ?? Canvas.Transform);
        rect.SizeDelta = size;
        // On the canvas the centre is in screen points; a nested box's centre is relative to its parent's centre.
        rect.AnchoredPosition = center - (parent == null ? new Vector2(640f, 360f) : Vector2.Zero);
        return rect;
    }

    public Image ImageBox(string name, Vector2 center, Vector2 size, Transform? parent = null) => Box(name, center, size, parent).AddComponent<Image>();

    public Button ButtonBox(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var image = ImageBox(name, center, size, parent);
        return image.AddComponent<Button>();
    }

    public void MoveMouse(Vector2 position)
    {
        Backend.MousePosition = position;
        Frame();
    }

    /// <summary>A frame first, so what was just built is drawn (ray casts read the drawn lists).</summary>
    public void Click(Vector2 position, int button = 0)
    {
        Frame();
        Backend.MousePosition = position;
        Frame();
        Backend.SetMouseButton(button, true);
        Frame();
        Backend.SetMouseButton(button, false);
        Frame();
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Frame();
        Backend.MousePosition = from;
        Frame();
        Backend.SetMouseButton(0, true);
        Frame();
        for (int i = 1; i <= steps; i++)
        {
            Backend.MousePosition = Vector2.Lerp(from, to, i / (float)steps);
            Frame();
        }
        Backend.SetMouseButton(0, false);
        Frame();
    }

    public void Dispose() => Engine.Dispose();
}
