/*
 * The State setter clamps the value to an index into Sprites, looks the image up if Awake has not
 * yet done so, and assigns the texture. Without an image the old state stays.
 */
namespace VorneUI.States;

/// <summary>Gives the raw image on its object one of its textures by an integer state; every set applies again.</summary>
public sealed class UIStateRawImage : Component
{
    private int m_State;
    private RawImage? m_Image;

    public List<Texture?> Sprites { get; } = new();

    public bool UseNativeSize { get; set; }

    public int State
    {
        get => m_State;
        set
        {
            if (Sprites.Count == 0)
            {
                m_State = 0;
                return;
            }
            m_Image ??= GetComponent<RawImage>();
            if (m_Image == null)
            {
                return;
            }
            // With four textures, 9 becomes 3 and -2 becomes 0; the empty list has already
            // returned above.
            int s = StateClamp.Clamp(value, 0, Sprites.Count - 1);
            m_Image.Texture = Sprites[s];
            if (UseNativeSize)
            {
                m_Image.SetNativeSize();
            }
            m_State = s;
        }
    }

    public RawImage? getImg() => m_Image ??= GetComponent<RawImage>();

    /// <summary>
    /// The remainder wraps the last index to 0; the empty check avoids a division by zero.
    /// </summary>
    public void ToggleState() => State = Sprites.Count == 0 ? 0 : (State + 1) % Sprites.Count;

    protected override void Awake() => m_Image ??= GetComponent<RawImage>();
}
