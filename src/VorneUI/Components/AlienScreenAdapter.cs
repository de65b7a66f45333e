/*
 * Saves four layout values in Awake and rewrites one of them, chosen by WidthAnchor, in Refresh.
 * Refresh runs on enable and, with EveryFrame, on each update. Initialize must run before the
 * adapters awake: one that awakes while EnableAlien is false saves nothing and stays inert, even
 * if the switch is turned on later.
 */
using System.Numerics;

namespace VorneUI.Components;

/// <summary>
/// Moves or widens a layout rectangle on very wide (notched) screens, once <see cref="Initialize"/> found the screen's
/// aspect to be 2 or more; until then every adapter is inert. Disabling restores the layout set in the scene.
/// </summary>
public sealed class AlienScreenAdapter : Component
{
    public const float AlienNativeHeight = 90f;

    private Vector2 m_DefaultOffsetMin;
    private Vector2 m_DefaultOffsetMax;
    private Vector2 m_DefaultAnchoredPosition;
    private Vector2 m_DefaultSizeDelta;
    private bool m_Saved;

    public static bool EnableAlien { get; set; }

    public AlienWidthAnchor WidthAnchor { get; set; }

    public float Offset { get; set; } = 90f;

    public bool EveryFrame { get; set; }

    public float AlienHeight => 90f;

    /// <summary>
    /// AlienHeight equals AlienNativeHeight, so this comes to Offset itself: 90 * 90 / 90 = 90.
    /// </summary>
    public float AlienOffset => Offset * AlienHeight / AlienNativeHeight;

    public static void Initialize(int deviceWidth, int deviceHeight)
    {
        EngineLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "AlienScreenAdapter Initialize {0}x{1}", deviceWidth, deviceHeight));
        // The device size goes into the log line; the switch depends on ScreenResolution. An
        // aspect of 2340/1080, about 2.17, enables it, and 1920/1080, about 1.78, does not.
        EnableAlien = ScreenResolution.Aspect >= 2.0f;
    }

    public void Refresh()
    {
        if (!EnableAlien || !m_Saved || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }
        // Going back to the saved layout first keeps repeated calls from adding up: with an offset
        // of 90 a left edge at 0 stays at -90 instead of reaching -180.
        Restore(rect);
        float o = AlienOffset;
        switch (WidthAnchor)
        {
            // Left and Right push one edge outwards and Middle adds width; the remaining cases
            // shift the rectangle without resizing it. A negative offset reverses the direction.
            case AlienWidthAnchor.Left:
                rect.OffsetMin = m_DefaultOffsetMin with { X = m_DefaultOffsetMin.X - o };
                break;
            case AlienWidthAnchor.Middle:
                rect.SizeDelta = m_DefaultSizeDelta with { X = m_DefaultSizeDelta.X + o };
                break;
            case AlienWidthAnchor.Right:
                rect.OffsetMax = m_DefaultOffsetMax with { X = m_DefaultOffsetMax.X + o };
                break;
            case AlienWidthAnchor.OffsetY:
                rect.AnchoredPosition = m_DefaultAnchoredPosition with { Y = m_DefaultAnchoredPosition.Y + o };
                break;
            default:
                rect.AnchoredPosition = m_DefaultAnchoredPosition with { X = m_DefaultAnchoredPosition.X + o };
                break;
        }
    }

    protected override void Awake()
    {
        if (!EnableAlien || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }
        m_DefaultOffsetMin = rect.OffsetMin;
        m_DefaultOffsetMax = rect.OffsetMax;
        m_DefaultAnchoredPosition = rect.AnchoredPosition;
        m_DefaultSizeDelta = rect.SizeDelta;
        m_Saved = true;
    }

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (EveryFrame)
        {
            Refresh();
        }
    }

    protected override void OnDisable()
    {
        if (EnableAlien && m_Saved && GetComponent<RectTransform>() is { } rect)
        {
            Restore(rect);
        }
    }

    private void Restore(RectTransform rect)
    {
        // The four values overlap in describing one rectangle, so all are put back whichever one
        // was changed.
        rect.OffsetMin = m_DefaultOffsetMin;
        rect.OffsetMax = m_DefaultOffsetMax;
        rect.AnchoredPosition = m_DefaultAnchoredPosition;
        rect.SizeDelta = m_DefaultSizeDelta;
    }
}
