/*
 * Delays changes of a caption so that quick updates do not flicker. The text setter only stores
 * the string, its time and a dirty flag; Update later copies it to the label.
 */
using System.Collections;

namespace VorneUI.Widgets;

/// <summary>The loading caption: a new text shows at once on an empty label, otherwise after <see cref="MinShowTime"/>; one replaced sooner never shows.</summary>
public sealed class SmoothLoadingText : Component
{
    private Text? m_Text;
    private string m_String = string.Empty;
    private double m_LastSetTime;
    private bool m_IsDirty;

    public float MinShowTime { get; set; } = 0.5f;

    public string text
    {
        get => m_String;
        set
        {
            value ??= string.Empty;
            if (value != m_String)
            {
                m_String = value;
                // Each new text restarts the delay: with 0.5 seconds, "A" set at 10.0 and "B" at
                // 10.3 over a filled label shows only "B", after 10.8.
                m_LastSetTime = GameTime.Time;
                m_IsDirty = true;
            }
        }
    }

    public IEnumerator WaitForComplete()
    {
        while (GameTime.Time - m_LastSetTime < MinShowTime)
        {
            yield return null;
        }
    }

    protected override void Awake() => m_Text = GetComponent<Text>();

    protected override void OnEnable()
    {
        if (m_Text != null)
        {
            m_Text.Value = string.Empty;
        }
        // The emptied label and the dirty flag make the next Update show the stored text without a
        // delay.
        m_LastSetTime = 0;
        m_IsDirty = true;
    }

    protected override void Update()
    {
        if (!m_IsDirty || m_Text == null)
        {
            return;
        }
        if (GameTime.Time - m_LastSetTime > MinShowTime || m_Text.Value.Length == 0)
        {
            m_Text.Value = m_String;
            m_IsDirty = false;
        }
    }
}
