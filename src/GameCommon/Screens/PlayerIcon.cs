namespace GameCommon.Screens;

/// <summary>A player's portrait and its frame; system icons load by address, others leave the picture as it is.</summary>
public sealed class PlayerIcon : Component
{
    public Sprite? DefaultIcon { get; set; }

    public Sprite? DefaultFrame { get; set; }

    public Image? Frame { get; set; }

    public Image? Image { get; set; }

    /// <summary>The icon reference shown.</summary>
    public string? Icon { get; private set; }

    /// <summary>The frame reference shown.</summary>
    public string? FrameRef { get; private set; }

    public void SetIcon(string? icon, string? frame)
    {
        Image ??= GetComponent<Image>();
        if (icon != Icon)
        {
            Icon = icon;
            Load(Image, icon, DefaultIcon);
        }
        if (frame != FrameRef)
        {
            FrameRef = frame;
            Load(Frame, frame, DefaultFrame);
            if (Frame != null)
            {
                // A frame image without a picture is a plain square over the portrait: it draws only with one.
                Frame.Enabled = Frame.Sprite != null;
            }
        }
    }

    private static void Load(Image? image, string? reference, Sprite? fallback)
    {
        if (image == null)
        {
            return;
        }
        if (string.IsNullOrEmpty(reference))
        {
            image.Sprite = fallback;
            return;
        }
        string? address = CommonUtilities.ConvertPlayerIconToLocalResource(reference);
        if (address == null)
        {
            return;
        }
        image.Sprite = GameResourceManager.LoadAsset<Sprite>(address) ?? fallback;
    }
}
