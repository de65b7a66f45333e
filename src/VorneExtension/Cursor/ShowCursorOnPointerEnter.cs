namespace VorneExtension.Cursor;

/// <summary>
/// Shows a cursor state while the pointer is over this UI element: the UI toolkit's pointer enter and exit events
/// call <see cref="OnPointerEnter"/> and <see cref="OnPointerExit"/>.
/// </summary>
public sealed class ShowCursorOnPointerEnter : Component
{
    private bool m_HasEnter;

    public CursorState CursorState { get; set; } = CursorState.Default;

    public void OnPointerEnter()
    {
        CursorManager.EnterState(this, CursorState);
        m_HasEnter = true;
    }

    public void OnPointerExit() => Leave();

    protected override void OnDisable() => Leave();

    private void Leave()
    {
        if (m_HasEnter)
        {
            CursorManager.ExitState(this);
            m_HasEnter = false;
        }
    }
}
