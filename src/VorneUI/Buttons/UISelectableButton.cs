/*
 * Keeps two independent states, selected and pressed, and draws each with its own overlay. Select
 * rewrites the selected look; the pointer handlers combine the pressed and inside flags to fade
 * the pressed overlay and, on release, call OnClicked. A click does not select by itself: a
 * listener or an overriding class has to call Select. Running overlay tweens are killed before an
 * overlay is faded or hidden anew, so an old fade cannot undo the new look.
 */
using System.Numerics;

namespace VorneUI.Buttons;

using Tweens = Engine.Tweening.Tweens;

/// <summary>
/// The UI framework's button: a selected state with its own look (overlay, sprite swap, text colour and scale,
/// alternate labels) and a pressed overlay that fades in and out; it reports clicks on release inside without a
/// drag. Only the primary button counts. Restyling started by <see cref="Select(bool)"/> completes at once while
/// tweening is disabled on the current screen manager's tween manager, so selections made during set-up snap.
/// </summary>
public class UISelectableButton : Selectable
{
    private bool m_IsSelected;
    private bool m_PointerDown;
    private bool m_PointerEnter;
    private bool m_InitializedTextNormal;
    private Color m_TextNormalColor;
    private Vector3 m_TextNormalScale;

    public Image? SelectedOverlay { get; set; }

    public Image? PressedOverlay { get; set; }

    public Sprite? SpriteNormal { get; set; }

    public Sprite? SpriteSelected { get; set; }

    public Graphic? TextNormal { get; set; }

    public Graphic? TextSelected { get; set; }

    public Text? TextLabel { get; set; }

    public Color TextSelectedColor { get; set; } = Color.White;

    public Vector3 TextSelectedScale { get; set; } = Vector3.One;

    public float Fade { get; set; } = 0.1f;

    public UIEvent onButtonClicked { get; } = new();

    public UIEvent<bool> onSelectStateChanged { get; } = new();

    public bool IsSelected => m_IsSelected;

    public bool IsPressed => m_PointerDown;

    /// <summary>
    /// Raises the event on a real change but reapplies the look on each call, so repeating the
    /// current state repaints the button. The flag is stored first, so listeners already read the
    /// new IsSelected.
    /// </summary>
    public virtual void Select(bool select)
    {
        if (m_IsSelected != select)
        {
            m_IsSelected = select;
            onSelectStateChanged.Invoke(select);
        }
        if (SelectedOverlay != null)
        {
            if (select)
            {
                SelectedOverlay.SceneObject.SetActive(true);
                Tweens.Kill(SelectedOverlay);
                AutoComplete(SelectedOverlay.DOFade(1f, Fade));
            }
            else
            {
                Tweens.Kill(SelectedOverlay);
                SelectedOverlay.SceneObject.SetActive(false);
            }
        }
        // The swap needs both sprites and an Image as target graphic; with one missing, sprite and
        // tint stay untouched.
        if (SpriteNormal != null && SpriteSelected != null && TargetGraphic is Image image)
        {
            image.Sprite = select ? SpriteSelected : SpriteNormal;
            image.Color = select ? SelectedColor : NormalColor;
        }
        if (TextLabel != null)
        {
            // Captured on the first call, before this method has touched the label, and reused for
            // later deselects; a colour set on the label afterwards is overwritten when the button
            // is deselected.
            if (!m_InitializedTextNormal)
            {
                m_InitializedTextNormal = true;
                m_TextNormalColor = TextLabel.Color;
                m_TextNormalScale = TextLabel.Transform.LocalScale;
            }
            if (select)
            {
                AutoComplete(TextLabel.DOColor(TextSelectedColor, Fade));
                AutoComplete(TextLabel.Transform.DOScale(TextSelectedScale, Fade));
            }
            else
            {
                // A colour or scale tween still running would write over the values restored
                // below.
                Tweens.Kill(TextLabel);
                Tweens.Kill(TextLabel.Transform);
                TextLabel.Color = m_TextNormalColor;
                TextLabel.Transform.LocalScale = m_TextNormalScale;
            }
        }
        if (TextNormal != null)
        {
            TextNormal.SceneObject.SetActive(!select);
        }
        if (TextSelected != null)
        {
            TextSelected.SceneObject.SetActive(select);
        }
    }

    public virtual void OnClicked() => onButtonClicked.Invoke();

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left)
        {
            return;
        }
        m_PointerDown = true;
        if (m_PointerEnter)
        {
            FadeIn();
        }
        base.OnPointerDown(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left)
        {
            return;
        }
        if (m_PointerEnter)
        {
            FadeOut();
            // The press must have begun here and the pointer must be inside: releasing outside
            // clicks nothing, while sliding out and back in before release does click, if the
            // event is not marked as dragging. The press flag is cleared afterwards, so IsPressed
            // still reads true in click handlers.
            if (m_PointerDown && !eventData.Dragging)
            {
                OnClicked();
            }
        }
        m_PointerDown = false;
        base.OnPointerUp(eventData);
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left)
        {
            return;
        }
        m_PointerEnter = true;
        if (m_PointerDown)
        {
            FadeIn();
        }
        base.OnPointerEnter(eventData);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left)
        {
            return;
        }
        // The press flag stays set, so re-entering with the button held fades the overlay back in.
        m_PointerEnter = false;
        if (m_PointerDown)
        {
            FadeOut();
        }
        base.OnPointerExit(eventData);
    }

    protected override void OnDestroy()
    {
        if (PressedOverlay != null)
        {
            Tweens.Kill(PressedOverlay);
        }
        // Select already killed this tween when it deselected the button, so the selected case is
        // the one left.
        if (m_IsSelected && SelectedOverlay != null)
        {
            Tweens.Kill(SelectedOverlay);
        }
    }

    /// <summary>Completes a restyling tween at once while the current tween manager has tweening disabled.</summary>
    protected static void AutoComplete(Tween tween)
    {
        if (UITweenManager.Current is { DisableTweening: true })
        {
            tween.Complete();
        }
    }

    private void FadeIn()
    {
        if (PressedOverlay == null)
        {
            return;
        }
        PressedOverlay.SceneObject.SetActive(true);
        // Stops a fade-out whose completion would hide the overlay just shown.
        Tweens.Kill(PressedOverlay);
        PressedOverlay.DOFade(1f, Fade);
    }

    private void FadeOut()
    {
        if (PressedOverlay == null)
        {
            return;
        }
        // The local ties the callback to this overlay, even if PressedOverlay is reassigned during
        // the fade.
        var overlay = PressedOverlay;
        Tweens.Kill(overlay);
        overlay.DOFade(0f, Fade).OnComplete(() => overlay.SceneObject.SetActive(false));
    }
}
