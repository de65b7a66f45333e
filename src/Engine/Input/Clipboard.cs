namespace Engine.Input;

/// <summary>The clipboard's text: the system's through the backend, else one kept by the engine for the session.</summary>
public static class Clipboard
{
    private static string s_Fallback = string.Empty;

    public static string Text
    {
        get => EngineRuntime.Current.Backend is IClipboardBackend clipboard ? clipboard.ClipboardText ?? string.Empty : s_Fallback;
        set
        {
            value ??= string.Empty;
            if (EngineRuntime.Current.Backend is IClipboardBackend clipboard)
            {
                clipboard.ClipboardText = value;
            }
            else
            {
                s_Fallback = value;
            }
        }
    }
}
