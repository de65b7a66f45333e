/*
 * Turns pointer and selection events into one visible state and shows it on a target graphic, as a
 * tint or a sprite swap. The event handlers only set or clear a flag and then call RefreshState,
 * which derives CurrentState from the flags and hands it to DoStateTransition. Since the state is
 * derived each time and not stored, a new condition belongs in CurrentState or IsInteractable.
 * Slider and Toggle build on this class, and their overrides of its handlers and lifecycle methods
 * call the base version to keep the flags and the look right.
 */
using System.Numerics;

namespace Engine.UI.Widgets;

/// <summary>
/// The base of controls: interactable or not (also through canvas groups above), with a look per state (normal,
/// highlighted, pressed, selected, disabled) shown on its target graphic. <see cref="DoStateTransition"/> can be
/// called from code to show a state, instantly or with the fade. Colour fades run on unscaled time.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool m_Interactable = true;
    [NotCopied]
    private bool m_PointerInside;
    [NotCopied]
    private bool m_PointerDown;
    [NotCopied]
    private bool m_HasSelection;
    private Graphic? m_TargetGraphic;
    /// <summary>
    /// The last fade started by StartTint, kept so that a newer tint or OnDisable can stop it.
    /// </summary>
    private Tween? m_TintTween;

    public bool Interactable
    {
        get => m_Interactable;
        set
        {
            if (m_Interactable != value)
            {
                m_Interactable = value;
                // A control that can no longer be used gives up the selection. The field is
                // already false here, so a refresh caused by the deselection shows Disabled, not a
                // flash of Normal.
                if (!value && EventSystem.Current is { } events && events.CurrentSelectedObject == SceneObject)
                {
                    events.SetSelectedObject(null);
                }
                RefreshState(instant: false);
            }
        }
    }

    public Graphic? TargetGraphic
    {
        get => m_TargetGraphic;
        set
        {
            m_TargetGraphic = value;
            RefreshState(instant: true);
        }
    }

    /// <summary>
    /// Setting this, a colour or a sprite does not redraw by itself; the new look appears at the
    /// next state refresh.
    /// </summary>
    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color SelectedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public float FadeDuration { get; set; } = 0.1f;

    public Sprite? HighlightedSprite { get; set; }

    public Sprite? PressedSprite { get; set; }

    public Sprite? SelectedSprite { get; set; }

    public Sprite? DisabledSprite { get; set; }

    public Image? Image => m_TargetGraphic as Image;

    /// <summary>The state shown now.</summary>
    public SelectionState CurrentState
    {
        get
        {
            // The order of the checks is the priority: Disabled, Pressed, Selected, Highlighted,
            // Normal. With the pointer inside and the control selected, the result is Selected;
            // while the left button is also held it is Pressed.
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            if (m_PointerDown)
            {
                return SelectionState.Pressed;
            }
            if (m_HasSelection)
            {
                return SelectionState.Selected;
            }
            return m_PointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public bool IsPointerInside => m_PointerInside;

    public bool IsPointerDown => m_PointerDown;

    /// <summary>
    /// The sprite the image had before the first swap. It is the Normal look and also stands in for
    /// each state without a sprite of its own.
    /// </summary>
    private Sprite? m_NormalSprite;

    /// <summary>Usable now: interactable, enabled, and every canvas group above allows it.</summary>
    public virtual bool IsInteractable() => m_Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>Shows a state's look on the target graphic, at once or with the fade.</summary>
    public void DoStateTransition(SelectionState state, bool instant)
    {
        // SelectableTransition.None has no case, so the graphic is left untouched.
        switch (Transition)
        {
            case SelectableTransition.ColorTint:
                var color = state switch
                {
                    SelectionState.Highlighted => HighlightedColor,
                    SelectionState.Pressed => PressedColor,
                    SelectionState.Selected => SelectedColor,
                    SelectionState.Disabled => DisabledColor,
                    _ => NormalColor,
                };
                StartTint(color, instant);
                break;
            case SelectableTransition.SpriteSwap:
                if (m_TargetGraphic is Image image)
                {
                    // Must run before the assignment below, which would otherwise overwrite the
                    // only reference to the normal sprite. Later calls keep the first one.
                    m_NormalSprite ??= image.Sprite;
                    image.Sprite = state switch
                    {
                        SelectionState.Highlighted => HighlightedSprite ?? m_NormalSprite,
                        SelectionState.Pressed => PressedSprite ?? m_NormalSprite,
                        SelectionState.Selected => SelectedSprite ?? m_NormalSprite,
                        SelectionState.Disabled => DisabledSprite ?? m_NormalSprite,
                        _ => m_NormalSprite,
                    };
                }
                break;
        }
    }

    /// <summary>Makes this the event system's selection.</summary>
    public virtual void Select()
    {
        // A request made while the event system is already changing its selection is dropped, so a
        // selection handler cannot start a nested change.
        if (EventSystem.Current is { AlreadySelecting: false } events)
        {
            events.SetSelectedObject(SceneObject);
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left)
        {
            return;
        }
        if (IsInteractable())
        {
            Select();
        }
        // Set even when the control is not interactable. CurrentState tests for Disabled first, so
        // the press stays invisible unless the control becomes usable while the button is held.
        m_PointerDown = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left)
        {
            return;
        }
        m_PointerDown = false;
        RefreshState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        m_PointerInside = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        m_PointerInside = false;
        RefreshState(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        m_HasSelection = true;
        RefreshState(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        m_HasSelection = false;
        RefreshState(instant: false);
    }

    /// <summary>
    /// A graphic assigned before waking is kept; only a missing one is looked up on the same
    /// object.
    /// </summary>
    protected override void Awake() => m_TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => RefreshState(instant: true);

    protected override void OnDisable()
    {
        // The flags are cleared so that enabling the control again does not bring back an old
        // press, hover or selection.
        m_PointerDown = false;
        m_PointerInside = false;
        m_HasSelection = false;
        m_TintTween?.Kill();
        m_TintTween = null;
        // The fade is stopped above before the tint goes back to white, or it would write over it.
        // The graphic may already have been destroyed, hence the check.
        if (m_TargetGraphic != null && Component.IsAlive(m_TargetGraphic))
        {
            m_TargetGraphic.TintColor = Color.White;
        }
    }

    protected void RefreshState(bool instant)
    {
        // Property setters can get here before the component is attached or enabled. Nothing is
        // drawn then, and OnEnable later shows whatever state holds.
        if (m_Object == null || !IsActiveAndEnabled)
        {
            return;
        }
        DoStateTransition(CurrentState, instant);
    }

    private void StartTint(Color color, bool instant)
    {
        var graphic = m_TargetGraphic;
        if (graphic == null || !Component.IsAlive(graphic))
        {
            return;
        }
        // Two fades on one graphic would both write TintColor, so the running one is stopped
        // before the new colour is applied.
        if (m_TintTween is { IsActive: true, Target: var target } && ReferenceEquals(target, graphic))
        {
            m_TintTween.Kill();
        }
        m_TintTween = null;
        if (instant || FadeDuration <= 0f || !EngineRuntime.IsRunning)
        {
            graphic.TintColor = color;
            return;
        }
        // The fade starts from the tint shown now, so interrupting one halfway causes no jump. The
        // static lambdas capture nothing and reach the graphic through the tween's target; the
        // colour travels as a Vector4 in R, G, B, A order.
        m_TintTween = Tweens.Start(graphic,
            static t => { var c = ((Graphic)t.m_Target!).TintColor; return new Vector4(c.R, c.G, c.B, c.A); },
            static (t, v) => ((Graphic)t.m_Target!).TintColor = new Color(v.X, v.Y, v.Z, v.W),
            new Vector4(color.R, color.G, color.B, color.A), FadeDuration).SetEase(Ease.Linear).SetUpdate(true);
    }
}
