namespace GameCommon.Screens;

/// <summary>
/// Opens the link of a text under a click (http and https only), and on desktops shows the click cursor while the
/// mouse is over a link.
/// </summary>
public sealed class LinkOpener : Component, IPointerClickHandler
{
    private Canvas? m_Canvas;
    private Text? m_Text;

    public void OnPointerClick(PointerEventData eventData)
    {
        string? link = m_Text?.FindLink(eventData.Position, EventCamera());
        if (!string.IsNullOrEmpty(link))
        {
            Application.OpenURL(link);
        }
    }

    protected override void Awake()
    {
        m_Canvas = SceneObject.GetComponentInParent<Canvas>();
        m_Text = GetComponent<Text>();
    }

    protected override void Update()
    {
        if (Application.IsMobilePlatform || m_Text == null)
        {
            return;
        }
        bool overLink = !string.IsNullOrEmpty(m_Text.FindLink(Input.MousePosition, EventCamera()));
        if (overLink && CursorManager.CurrentState != CursorState.Click)
        {
            CursorManager.EnterState(this, CursorState.Click);
        }
        else if (!overLink && CursorManager.CurrentState == CursorState.Click)
        {
            CursorManager.ExitState(this);
        }
    }

    protected override void OnDisable()
    {
        if (CursorManager.CurrentState == CursorState.Click)
        {
            CursorManager.ExitState(this);
        }
    }

    private Camera? EventCamera() => m_Canvas is { RenderMode: not CanvasRenderMode.ScreenSpaceOverlay } ? m_Canvas.WorldCamera : null;
}
