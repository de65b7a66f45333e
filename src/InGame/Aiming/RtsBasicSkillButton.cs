namespace InGame.Aiming;

/// <summary>
/// A HUD button that aims a command: a left press (or its shortcut key) starts aiming through the scene's skill
/// indicator manager, and a drag that goes on from the press carries the aim onto the battlefield. While aiming the
/// icon is darkened by the press colour. Nothing activates in a replay or while the cooldown runs.
/// </summary>
public abstract class RtsBasicSkillButton : RtsCooldownButton, IPointerDownHandler, IShortcutButtonCallback, ISkillIndicatorActivator, IBeginDragHandler, IDragHandler
{
    /// <summary>The localised tag shown when a button is pressed during its cooldown.</summary>
    public const string TipsCoolingDown = "TipsCoolingDown";

    private Color m_DefaultColor = Color.White;
    private bool m_IsActivating;

    public Image? Icon { get; set; }

    /// <summary>Multiplies the icon's colour while aiming.</summary>
    public Color PressColor { get; set; } = new(0.6f, 0.6f, 0.6f);

    public AudioItem? ActivateSoundFX { get; set; }

    public bool IsActivating => m_IsActivating;

    /// <summary>The shortcut key component beside the button, if any.</summary>
    public ShortcutButton? Shortcut => GetComponent<ShortcutButton>();

    public abstract int SkillID { get; }

    public abstract RtsSkillAgent? SkillAgent { get; }

    public abstract RtsSkillRendererData? SkillRendererData { get; }

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button == InputButton.Left && !m_IsActivating)
        {
            TryActivate();
        }
    }

    public void OnShortcutKeyDown()
    {
        if (!m_IsActivating)
        {
            TryActivate();
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (m_IsActivating)
        {
            StartDrag(eventData);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    protected override void Awake()
    {
        if (Icon != null)
        {
            m_DefaultColor = Icon.Color;
        }
    }

    /// <summary>Cancels whatever is aimed and starts aiming for this button; false when nothing started.</summary>
    public virtual bool TryActivate()
    {
        if (RtsClient.RuntimeSetting is { IsReplayMode: true })
        {
            return false;
        }
        if (!IsCoolDowned)
        {
            RtsInGameUI.Inst?.ShowNoticeTips(LocalizationText.Str(TipsCoolingDown));
            return false;
        }
        var manager = SkillIndicatorManager.Inst;
        if (manager == null)
        {
            return false;
        }
        manager.ForceCancel();
        SetActivatingState(true);
        manager.Activate(this, OnComplete, OnCancel);
        SoundManager.PlayOnce(ActivateSoundFX);
        return true;
    }

    protected virtual void OnCancel() => SetActivatingState(false);

    /// <summary>Subclasses send their input after calling this.</summary>
    protected virtual void OnComplete() => SetActivatingState(false);

    protected virtual void SetActivatingState(bool activating)
    {
        m_IsActivating = activating;
        if (Icon == null)
        {
            return;
        }
        Tweens.Kill(Icon);
        if (activating)
        {
            Icon.Color = m_DefaultColor;
            var pressed = new Color(PressColor.R * m_DefaultColor.R, PressColor.G * m_DefaultColor.G, PressColor.B * m_DefaultColor.B, PressColor.A * m_DefaultColor.A);
            Icon.DOColor(pressed, 0.1f);
        }
        else
        {
            Icon.DOColor(m_DefaultColor, 0.1f);
        }
    }

    protected virtual void StartDrag(PointerEventData eventData) => SkillIndicatorManager.Inst?.StartDrag(eventData);

    /// <summary>Shows a skill slot's cooldown: empty when usable, the running cooldown, or a full bar when blocked otherwise.</summary>
    public void UpdateCoolDown(RtsSkillInfo skillInfo)
    {
        ArgumentNullException.ThrowIfNull(skillInfo);
        if (skillInfo.CheckCoolDowned(out var remained, out var total))
        {
            UpdateCooldownBar(0f, 1f);
            SetCountDownText(0f);
        }
        else if (remained.RawValue != 0 || total.RawValue != 0)
        {
            float r = RtsViewConversion.ToFloat(remained);
            UpdateCooldownBar(r, RtsViewConversion.ToFloat(total));
            SetCountDownText(r);
        }
        else
        {
            UpdateCooldownBar(1f, 1f);
            SetCountDownText(0f);
        }
    }
}
