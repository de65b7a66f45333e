using System.Numerics;

namespace InGame.Aiming;

/// <summary>
/// Aiming on a touch screen: a finger that drags on from the activator, or presses on the battlefield while aiming,
/// moves the decal (and not the camera); lifting it completes when the decal allows it, cancels on an invalid point
/// (the decal has shown its error) and cancels over the cancel area, which grows while the finger is over it.
/// </summary>
public sealed class DefaultSkillIndicatorManagerMobile : DefaultSkillIndicatorManager
{
    private RectTransform? m_CancelRectTransform;
    private bool m_IsHoveringOnCancel;
    private bool m_IsDragging;
    private int m_PointerID = -1;
    private RtsSceneInputHandler? m_SubscribedHandler;

    /// <summary>The cancel area shown while aiming (scene data, set before the manager wakes).</summary>
    public Button? CancelButton { get; set; }

    /// <summary>A finger aims now.</summary>
    public bool IsDragging => m_IsDragging;

    public bool IsHoveringOnCancel => m_IsHoveringOnCancel;

    /// <summary>The aiming finger; −1 before one starts.</summary>
    public int PointerID => m_PointerID;

    protected override void OnCreated()
    {
        if (CancelButton != null)
        {
            CancelButton.OnClick.AddListener(ForceCancel);
            CancelButton.SceneObject.SetActive(false);
            m_CancelRectTransform = CancelButton.GetComponent<RectTransform>();
        }
    }

    protected override void OnActivateBegin()
    {
        m_PointerID = -1;
        m_IsDragging = false;
    }

    protected override void OnActivated()
    {
        CancelButton?.SceneObject.SetActive(true);
        m_SubscribedHandler = SceneInputHandler;
        if (m_SubscribedHandler != null)
        {
            m_SubscribedHandler.OnPointerDownEvent += OnScenePointerDown;
        }
    }

    protected override void OnHideAll()
    {
        if (CancelButton != null)
        {
            Tweens.Kill(CancelButton.Transform);
            CancelButton.Transform.LocalScale = Vector3.One;
            CancelButton.SceneObject.SetActive(false);
        }
        m_IsHoveringOnCancel = false;
        m_IsDragging = false;
        if (m_SubscribedHandler != null)
        {
            m_SubscribedHandler.OnPointerDownEvent -= OnScenePointerDown;
            m_SubscribedHandler.IgnoreDragPointerId = RtsSceneInputHandler.InvalidPointerID;
            m_SubscribedHandler = null;
        }
    }

    public override void StartDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        m_IsDragging = true;
        SetHoveringOnCancel(false);
        m_PointerID = eventData.PointerId;
        UpdateOutputPosition(eventData.Position);
    }

    /// <summary>A press on the battlefield while no finger aims starts aiming with it, and that finger stops moving the camera.</summary>
    public void OnScenePointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (m_IsDragging)
        {
            return;
        }
        StartDrag(eventData);
        if (m_SubscribedHandler != null)
        {
            m_SubscribedHandler.IgnoreDragPointerId = eventData.PointerId;
        }
    }

    // After every other update: the pointer's position and whether it lifted are those of this frame.
    protected override void LateUpdate()
    {
        if (!IsActivating)
        {
            return;
        }
        if (IsSkillOwnerGone)
        {
            ForceCancel();
            return;
        }
        if (!m_IsDragging)
        {
            return;
        }
        if (RtsClientUtilities.GetTouchFinger(m_PointerID, out var touch))
        {
            if (IsOverCancel(touch.Position))
            {
                SetHoveringOnCancel(true);
            }
            else
            {
                SetHoveringOnCancel(false);
                UpdateOutputPosition(touch.Position);
            }
            return;
        }
        if (m_IsHoveringOnCancel && CancelButton != null)
        {
            CancelButton.OnClick.Invoke();
        }
        else if (IndicatorDecalInstance is { } decal && decal.CheckValid())
        {
            ForceComplete();
        }
        else
        {
            ForceCancel();
        }
    }

    private bool IsOverCancel(Vector2 screenPosition) =>
        m_CancelRectTransform != null && m_CancelRectTransform.SceneObject.ActiveInHierarchy
        && m_CancelRectTransform.ContainsScreenPoint(screenPosition, m_CancelRectTransform.GetComponentInParent<Canvas>()?.EventCamera);

    private void SetHoveringOnCancel(bool on)
    {
        if (m_IsHoveringOnCancel == on)
        {
            return;
        }
        m_IsHoveringOnCancel = on;
        if (CancelButton == null)
        {
            return;
        }
        var t = CancelButton.Transform;
        Tweens.Kill(t);
        if (on)
        {
            t.DOScale(1.2f, 0.2f).SetEase(Ease.OutBack);
            // There is no haptics platform on our targets yet: the gentle pulse of the cancel area is left out.
            ParkDecal();
            IndicatorDecalInstance?.SetState(false);
        }
        else
        {
            t.DOScale(1f, 0.1f);
        }
    }
}
