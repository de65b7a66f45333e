/*
 * The State setter clamps the value to an index into Sprites, assigns that sprite and only then
 * stores the index. ToggleState goes through it too, wrapping from the last sprite to the first.
 */
namespace VorneUI.States;

/// <summary>Gives the image on its object one of its sprites by an integer state.</summary>
public sealed class UIStateImage : Component
{
    /// <summary>
    /// The getter turns this -1 into 0, so callers read 0 until a set succeeds.
    /// </summary>
    private int m_State = -1;
    private bool m_Initialized;
    private Image? m_Image;

    public List<Sprite?> Sprites { get; } = new();

    public bool UseNativeSize { get; set; }

    public int State
    {
        get => Math.Max(m_State, 0);
        set
        {
            if (m_Initialized && value == m_State)
            {
                return;
            }
            if (Sprites.Count == 0)
            {
                m_State = 0;
                m_Initialized = true;
                return;
            }
            m_Image ??= GetComponent<Image>();
            // Returns before anything is stored, so a later set of the same value tries again once
            // an image exists.
            if (m_Image == null)
            {
                return;
            }
            int s = StateClamp.Clamp(value, 0, Sprites.Count - 1);
            m_Image.Sprite = Sprites[s];
            // Must follow the sprite assignment, because the native size comes from the current
            // sprite.
            if (UseNativeSize)
            {
                m_Image.SetNativeSize();
            }
            m_State = s;
            m_Initialized = true;
        }
    }

    public Image? getImg() => m_Image ??= GetComponent<Image>();

    public void ToggleState() => State = Sprites.Count == 0 ? 0 : (State + 1) % Sprites.Count;

    protected override void Awake() => m_Image ??= GetComponent<Image>();
}
