using System.Globalization;
using Vorne.Engine;
using Vorne.Engine.UI;

namespace Vorne.Game;

/// <summary>Logs what the gallery's widgets do that has no event of its own: the slider at release, the drop-down opening, the list's first row.</summary>
internal sealed class GalleryProbe : Component
{
    private float m_LoggedSlider;
    private bool m_DropdownOpen;
    private int m_LoggedRow;

    public float SliderValue { get; set; }

    public Dropdown? Dropdown { get; set; }

    public RecyclableList? List { get; set; }

    public Image? Panel { get; set; }

    protected override void Update()
    {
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
