using System.Globalization;

namespace Game.UIGallery;

/// <summary>Logs what the gallery's widgets do that has no event of its own: the slider at release, the drop-down opening, the list's first row.</summary>
internal sealed class GalleryProbe : Component
{
    private float m_LoggedSlider;
    private bool m_DropdownOpen;
    private int m_LoggedRow;
    private double m_FrameSeconds;
    private long m_Frames;

    public float SliderValue { get; set; }

    public Dropdown? Dropdown { get; set; }

    public RecyclableList? List { get; set; }

    public Image? Panel { get; set; }

    /// <summary>The window's mean frame time, for the benchmark notes.</summary>
    protected override void OnApplicationQuit()
    {
        if (m_Frames > 0)
        {
            LogUtility.Log("UIGallery frame time: " + (m_FrameSeconds / m_Frames * 1000.0).ToString("0.00", CultureInfo.InvariantCulture) + " ms over " + m_Frames + " frames");
        }
    }

    protected override void Update()
    {
        // The first frames load the font and the sprites; the mean is of the frames after.
        if (GameTime.FrameCount > 10)
        {
            m_FrameSeconds += GameTime.UnscaledDeltaTime;
            m_Frames++;
        }
        if (!Input.GetMouseButton(0) && SliderValue != m_LoggedSlider)
        {
            m_LoggedSlider = SliderValue;
            LogUtility.Log("UIGallery: slider " + SliderValue.ToString("0.00", CultureInfo.InvariantCulture));
        }
        if (List != null && List.FirstVisibleIndex != m_LoggedRow)
        {
            m_LoggedRow = List.FirstVisibleIndex;
            LogUtility.Log("UIGallery: list shows row " + m_LoggedRow.ToString(CultureInfo.InvariantCulture));
        }
        if (Dropdown != null && Dropdown.IsExpanded != m_DropdownOpen)
        {
            m_DropdownOpen = Dropdown.IsExpanded;
            LogUtility.Log("UIGallery: dropdown " + (m_DropdownOpen ? "opened" : "closed"));
        }
    }
}
