namespace InGame.Selection;

/// <summary>
/// The HUD button of the area-selection mode: a short press toggles it; pressing and holding keeps it on while held
/// (a box may be drawn with another finger), and releasing the hold ends it after the current box.
/// </summary>
public class RtsAreaSelectButton : Component, IHoldHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool m_EnterInPointerDown;
    private RtsAreaSelectionHandler? m_Handler;

    /// <summary>Shown while the mode is on (scene data).</summary>
    public SceneObject? ActivatingFX { get; set; }

    public bool IsHolding { get; private set; }

    protected override void Start()
    {
        var handler = Handler;
        if (handler != null)
        {
            handler.OnModeEnter += () => ActivatingFX?.SetActive(true);
            handler.OnModeExit += () => ActivatingFX?.SetActive(false);
        }
    }

    public void OnHoldStart(PointerEventData eventData) => IsHolding = true;

    public void OnHoldEnd(PointerEventData eventData)
    {
        IsHolding = false;
        TryEndAreaSelectionMode();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!RtsAreaSelectionHandler.IsActivating)
        {
            m_EnterInPointerDown = true;
            TryStartAreaSelectionMode();
        }
        else
        {
            m_EnterInPointerDown = false;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsHolding && !m_EnterInPointerDown)
        {
            TryEndAreaSelectionMode();
        }
    }

    public void TryStartAreaSelectionMode()
    {
        if (RtsClient.SelectionSystem?.Lock != true)
        {
            Handler?.EnterMode();
        }
    }

    public void TryEndAreaSelectionMode()
    {
        if (!RtsAreaSelectionHandler.IsDragging)
        {
            Handler?.ExitMode();
        }
    }

    // The shell's handler; a HUD without the shell finds the one under its own canvas.
    private RtsAreaSelectionHandler? Handler => m_Handler ??= RtsClient.UI?.AreaSelectionHandler
        ?? SceneObject.GetComponentInParent<Canvas>(true)?.SceneObject.GetComponentInChildren<RtsAreaSelectionHandler>(true);
}
