namespace Engine.Backend;

/// <summary>A backend that can read and write the system clipboard; one without it keeps a clipboard of its own.</summary>
public interface IClipboardBackend
{
    string ClipboardText { get; set; }
}
