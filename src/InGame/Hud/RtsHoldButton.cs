namespace InGame.Hud;

/// <summary>
/// A button that repeats its click while held: the hold gesture on the same object starts the hold after its delay,
/// and from then the click repeats every 1 / <see cref="HoldTriggerFPS"/> seconds of engine time (the first at once).
/// Owners subscribe to <see cref="OnClicked"/>, which every click and tap raises.
/// </summary>
public sealed class RtsHoldButton : Component, IHoldHandler
{
    private UISelectableButton? m_SelectableButton;
    private Button? m_Button;
    private TapClickHandler? m_TapGesture;
    private bool m_IsHolding;
    private double m_LastTriggeredTime;

    /// <summary>Repeats per second while held.</summary>
    public int HoldTriggerFPS { get; set; } = 10;

    public bool IsHolding => m_IsHolding;

    public event Action? OnClicked;

    protected override void Awake()
    {
        m_SelectableButton = GetComponent<UISelectableButton>();
        m_Button = GetComponent<Button>();
        m_TapGesture = GetComponent<TapClickHandler>();
        m_SelectableButton?.onButtonClicked.AddListener(RaiseClicked);
        m_Button?.OnClick.AddListener(RaiseClicked);
        if (m_TapGesture != null)
        {
            // Forwarded rather than copied: owners subscribe after this object wakes.
            m_TapGesture.OnTapClicked += RaiseClicked;
        }
    }

    public void OnHoldStart(PointerEventData eventData) => m_IsHolding = true;

    public void OnHoldEnd(PointerEventData eventData) => m_IsHolding = false;

    protected override void Update()
    {
        if (!m_IsHolding || HoldTriggerFPS <= 0)
        {
            return;
        }
        double now = GameTime.Time;
        if (now - m_LastTriggeredTime > 1.0 / HoldTriggerFPS)
        {
            m_LastTriggeredTime = now;
            TriggerHold();
        }
    }

    private void TriggerHold()
    {
        m_SelectableButton?.onButtonClicked.Invoke();
        m_Button?.OnClick.Invoke();
        if (m_TapGesture != null)
        {
            RaiseClicked();
        }
    }

    private void RaiseClicked() => OnClicked?.Invoke();
}
