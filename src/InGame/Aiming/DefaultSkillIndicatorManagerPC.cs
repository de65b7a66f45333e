namespace InGame.Aiming;

using Input = Engine.Input.Input;

/// <summary>
/// Aiming with a mouse: the decal follows the mouse while it is over the battlefield and no camera drag runs (the
/// cursor shows its aiming picture then); a left click in a later frame than the activation completes when the
/// decal allows it, and so does letting go over the battlefield of the press that activated (a card dragged onto the
/// field); an invalid click shows the decal's error and aiming goes on; the right button or Escape cancels.
/// </summary>
public sealed class DefaultSkillIndicatorManagerPC : DefaultSkillIndicatorManager, IShortcutListener
{
    private bool m_IsPointerStateValid;
    private long m_ActivatingFrame;
    private bool m_HeldSinceActivation;

    /// <summary>Above the HUD's shortcuts, so Escape cancels the aim before anything else hears it.</summary>
    public int Priority => 10;

    /// <summary>The mouse aims now (over the battlefield, no camera drag).</summary>
    public bool IsPointerStateValid => m_IsPointerStateValid;

    public void OnShortcutKeyDown(int keyCode) => ForceCancel();

    public override void StartDrag(PointerEventData eventData)
    {
    }

    protected override void OnActivateBegin()
    {
        m_ActivatingFrame = GameTime.FrameCount;
        m_HeldSinceActivation = Input.GetMouseButton(0);
    }

    protected override void OnActivated()
    {
        m_IsPointerStateValid = false;
        ShortcutManager.AddListener(KeyNumbers.Escape, this);
    }

    protected override void OnHideAll()
    {
        m_IsPointerStateValid = false;
        CursorManager.ExitState(this);
        ShortcutManager.RemoveListener(KeyNumbers.Escape, this);
    }

    // After every other update, so the scene input handler's drag and hover state of this frame are settled.
    protected override void LateUpdate()
    {
        if (!IsActivating)
        {
            return;
        }
        if (IsSkillOwnerGone || Input.GetMouseButtonDown(1))
        {
            ForceCancel();
            return;
        }
        bool dropped = m_HeldSinceActivation && Input.GetMouseButtonUp(0);
        if (!Input.GetMouseButton(0))
        {
            m_HeldSinceActivation = false;
        }
        if (!CheckPointerStateValid())
        {
            return;
        }
        UpdateOutputPosition(Input.MousePosition);
        bool clicked = Input.GetMouseButtonDown(0) && GameTime.FrameCount > m_ActivatingFrame;
        if ((clicked || dropped) && IndicatorDecalInstance is { } decal && decal.CheckValid())
        {
            ForceComplete();
        }
    }

    private bool CheckPointerStateValid()
    {
        var handler = SceneInputHandler;
        bool valid = handler is { IsPointerEntered: true, IsDragging: false };
        if (valid != m_IsPointerStateValid)
        {
            m_IsPointerStateValid = valid;
            if (valid)
            {
                CursorManager.EnterState(this, CursorState.Aiming);
            }
            else
            {
                CursorManager.ExitState(this);
                ParkDecal();
            }
        }
        return valid;
    }
}
