using Vorne.Engine;
using Vorne.Engine.EventSystems;
using Vorne.UI;

namespace Vorne.InGame;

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
        m_Handler = RtsClient.UI?.AreaSelectionHandler;
        if (m_Handler != null)
        {
            m_Handler.OnModeEnter += () => ActivatingFX?.SetActive(true);
            m_Handler.OnModeExit += () => ActivatingFX?.SetActive(false);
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

    private RtsAreaSelectionHandler? Handler => m_Handler ??= RtsClient.UI?.AreaSelectionHandler;
}
