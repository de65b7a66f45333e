/*
 * Setting State clamps the value to a valid index, paints whichever of the label and image exist,
 * and stores that index. ToggleState steps through the same setter, and the lazy lookups there let
 * State be set before Awake has run.
 */
namespace VorneUI.States;

/// <summary>Colours the plain label and the image on its object with one of its colours by an integer state.</summary>
public sealed class UIStateColor : Component
{
    private int m_State = -1;
    private bool m_Initialized;
    private Text? m_Text;
    private Image? m_Image;

    public List<Color> Colors { get; } = new();

    public int State
    {
        get => Math.Max(m_State, 0);
        set
        {
            // The raw value is compared with the stored, clamped one: with three colours, 7 stores
            // 2, so a second 7 paints again while 2 returns here.
            if (m_Initialized && value == m_State)
            {
                return;
            }
            if (Colors.Count == 0)
            {
                m_State = 0;
                m_Initialized = true;
                return;
            }
            m_Text ??= GetComponent<Text>();
            m_Image ??= GetComponent<Image>();
            int s = StateClamp.Clamp(value, 0, Colors.Count - 1);
            if (m_Text != null)
            {
                m_Text.Color = Colors[s];
            }
            if (m_Image != null)
            {
                m_Image.Color = Colors[s];
            }
            m_State = s;
            m_Initialized = true;
        }
    }

    public Text? getText() => m_Text ??= GetComponent<Text>();

    /// <summary>
    /// Wraps past the end: with three colours, 2 goes to 0. Before the first set State reads 0, so
    /// the first toggle gives 1.
    /// </summary>
    public void ToggleState() => State = Colors.Count == 0 ? 0 : (State + 1) % Colors.Count;

    protected override void Awake()
    {
        m_Text = GetComponent<Text>();
        m_Image = GetComponent<Image>();
    }
}
