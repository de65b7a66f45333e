/*
 * Keeps the edited text in m_Buffer with a caret and an anchor index, and mirrors it into a label
 * with one image for the caret and one for the selection. While the field is focused,
 * OnUpdateSelected polls the keyboard and its helpers change the buffer and the indexes; ShowText
 * then copies the buffer to the label and OnValueChanged is raised. Pointer presses and drags move
 * the caret through IndexAt and MoveCaret. OnSelect starts an edit, and both OnDeselect and
 * OnDisable end it through EndEdit.
 */
using System.Numerics;
using System.Text;

namespace Engine.UI.Widgets;

using Input = Engine.Input.Input;
using Text = Engine.UI.Text.Text;

/// <summary>
/// One line of editable text. Selected (pressed), it takes typed characters, moves the caret with the arrows,
/// Home and End (Shift extends the selection), deletes with Backspace and Delete, and copies, cuts, pastes and
/// selects all with Ctrl. Held keys repeat after <see cref="RepeatDelay"/>; the caret blinks; both on unscaled
/// time. Return (or keypad Enter) ends editing and raises <see cref="OnEndEdit"/>, as does losing the selection.
/// Its label never reads tags: what players type stays text.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IBeginDragHandler, IDragHandler, IPointerClickHandler
{
    private static readonly KeyCode[] s_RepeatKeys = { KeyCode.Backspace, KeyCode.Delete, KeyCode.LeftArrow, KeyCode.RightArrow };

    private readonly StringBuilder m_Buffer = new();
    private Text? m_TextComponent;
    /// <summary>
    /// Caret and anchor are positions between chars, from 0 to m_Buffer.Length. The selection lies
    /// between them in either order and is empty when they are equal; code that shortens the buffer
    /// must bring both back into range.
    /// </summary>
    private int m_Caret;
    private int m_Anchor;
    private bool m_Focused;
    /// <summary>
    /// Start of the blink cycle; MoveCaret resets it so the caret is visible right after a move.
    /// </summary>
    private double m_FocusTime;
    private KeyCode m_RepeatKey;
    private double m_RepeatNext;
    private Image? m_CaretImage;
    private Image? m_SelectionImage;

    public Text? TextComponent
    {
        get => m_TextComponent;
        set
        {
            m_TextComponent = value;
            if (value != null)
            {
                // Caret indexes count chars of the buffer, so the label has to show them as they
                // are, on one line, without reading tags.
                value.SupportRichText = false;
                value.WrapText = false;
                value.Value = m_Buffer.ToString();
            }
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Characters at most; 0: no limit.</summary>
    public int CharacterLimit { get; set; }

    public float RepeatDelay { get; set; } = 0.5f;

    public float RepeatInterval { get; set; } = 0.05f;

    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>
    /// This colour and SelectionColor are read when the images are created; a later change does not
    /// recolour them.
    /// </summary>
    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    public Color SelectionColor { get; set; } = new(0.66f, 0.8f, 1f, 0.75f);

    public UIEvent<string> OnValueChanged { get; } = new();

    public UIEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused => m_Focused;

    public int CaretPosition => m_Caret;

    public int SelectionAnchor => m_Anchor;

    public string SelectedText => m_Buffer.ToString(Math.Min(m_Caret, m_Anchor), Math.Abs(m_Caret - m_Anchor));

    public string Value
    {
        get => m_Buffer.ToString();
        set => SetText(value ?? string.Empty, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? string.Empty, notify: false);

    /// <summary>Places the caret (and, with <paramref name="extend"/>, keeps the selection's other end).</summary>
    public void MoveCaret(int position, bool extend = false)
    {
        m_Caret = Math.Clamp(position, 0, m_Buffer.Length);
        if (!extend)
        {
            m_Anchor = m_Caret;
        }
        m_FocusTime = GameTime.UnscaledTime;
        RefreshDecorations();
    }

    public void SelectAll()
    {
        m_Anchor = 0;
        m_Caret = m_Buffer.Length;
        RefreshDecorations();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        m_Focused = true;
        m_FocusTime = GameTime.UnscaledTime;
        RefreshDecorations();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        EndEdit();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == InputButton.Left && IsInteractable())
        {
            // With Shift the anchor stays put, so the press extends the selection from there to
            // the pressed position.
            MoveCaret(IndexAt(eventData.Position), extend: Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift));
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (m_Focused && eventData.Button == InputButton.Left)
        {
            MoveCaret(IndexAt(eventData.Position), extend: true);
        }
    }

    /// <summary>
    /// Expects to run once per frame while selected, since it reads that frame's key presses and
    /// typed characters. Enter is handled first and returns; then come shortcuts or typing, Home
    /// and End, the repeating keys, and at the end a single notification however many edits took
    /// place.
    /// </summary>
    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!m_Focused || !IsInteractable())
        {
            return;
        }
        bool changed = false;
        bool control = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            eventData.Use();
            EventSystem.Current?.SetSelectedObject(null);
            return;
        }
        // Typed characters are read only without Ctrl, so that a shortcut's letter is not inserted
        // as text too.
        if (control)
        {
            if (Input.GetKeyDown(KeyCode.A))
            {
                SelectAll();
            }
            else if (Input.GetKeyDown(KeyCode.C))
            {
                CopySelection();
            }
            else if (Input.GetKeyDown(KeyCode.X))
            {
                CopySelection();
                // The copy comes first because this removes the text that SelectedText reads. The
                // |= always runs its right side, which || would skip once changed is true.
                changed |= DeleteSelection();
            }
            else if (Input.GetKeyDown(KeyCode.V))
            {
                changed |= Insert(Clipboard.Text);
            }
        }
        else
        {
            for (int i = 0; i < Input.TypedCharacterCount; i++)
            {
                char c = Input.GetTypedCharacter(i);
                if (!char.IsControl(c))
                {
                    changed |= Insert(c.ToString());
                }
            }
        }
        if (Input.GetKeyDown(KeyCode.Home))
        {
            MoveCaret(0, shift);
        }
        if (Input.GetKeyDown(KeyCode.End))
        {
            MoveCaret(m_Buffer.Length, shift);
        }
        foreach (var key in s_RepeatKeys)
        {
            if (Fires(key))
            {
                changed |= ApplyKey(key, shift);
            }
        }
        if (changed)
        {
            ShowText();
            OnValueChanged.Invoke(m_Buffer.ToString());
        }
        UpdateCaretBlink();
        eventData.Use();
    }

    protected override void Awake()
    {
        base.Awake();
        if (m_TextComponent != null)
        {
            m_TextComponent.SupportRichText = false;
        }
    }

    protected override void OnDisable()
    {
        // Disabling the field being edited ends the edit in that frame.
        if (m_Focused)
        {
            // Ends the edit before the deselection below, whose own EndEdit call then finds
            // nothing to do. The selection is left alone if the event system is already changing
            // it.
            EndEdit();
            if (EventSystem.Current is { AlreadySelecting: false } events && events.CurrentSelectedObject == SceneObject)
            {
                events.SetSelectedObject(null);
            }
        }
        base.OnDisable();
    }

    /// <summary>
    /// True on the press and then, once RepeatDelay has passed, every RepeatInterval while held, at
    /// most once per call. Pressed at 10.00 with the default settings, a key fires at once, then at
    /// 10.50 and 10.55. Only the latest pressed key repeats.
    /// </summary>
    private bool Fires(KeyCode key)
    {
        double now = GameTime.UnscaledTime;
        if (Input.GetKeyDown(key))
        {
            m_RepeatKey = key;
            m_RepeatNext = now + RepeatDelay;
            return true;
        }
        if (m_RepeatKey == key && Input.GetKey(key) && now >= m_RepeatNext)
        {
            m_RepeatNext += RepeatInterval;
            // Repeats missed in a long frame are dropped: due at 10.55 but reached at 10.80, the
            // next time would be 10.60, already past, so it becomes 10.85.
            if (m_RepeatNext < now)
            {
                m_RepeatNext = now + RepeatInterval;
            }
            return true;
        }
        if (m_RepeatKey == key && !Input.GetKey(key))
        {
            m_RepeatKey = KeyCode.None;
        }
        return false;
    }

    /// <summary>
    /// Returns true only if the text changed; arrow keys move the caret and return false, so they
    /// raise no OnValueChanged.
    /// </summary>
    private bool ApplyKey(KeyCode key, bool shift)
    {
        switch (key)
        {
            case KeyCode.Backspace:
                if (DeleteSelection())
                {
                    return true;
                }
                if (m_Caret > 0)
                {
                    // A low surrogate before the caret means the character takes two chars, and
                    // both must go or half a pair would remain.
                    int remove = m_Caret >= 2 && char.IsLowSurrogate(m_Buffer[m_Caret - 1]) ? 2 : 1;
                    m_Buffer.Remove(m_Caret - remove, remove);
                    MoveCaret(m_Caret - remove);
                    return true;
                }
                return false;
            case KeyCode.Delete:
                if (DeleteSelection())
                {
                    return true;
                }
                if (m_Caret < m_Buffer.Length)
                {
                    int remove = m_Caret + 1 < m_Buffer.Length && char.IsHighSurrogate(m_Buffer[m_Caret]) ? 2 : 1;
                    m_Buffer.Remove(m_Caret, remove);
                    MoveCaret(m_Caret);
                    return true;
                }
                return false;
            case KeyCode.LeftArrow:
                // Without Shift an arrow collapses a selection to its end on that side: with
                // anchor 2 and caret 5, Left goes to 2 and Right to 5. With Shift, Left moves the
                // caret to 4 and keeps the anchor. MoveCaret clamps steps past either end.
                MoveCaret(!shift && m_Caret != m_Anchor ? Math.Min(m_Caret, m_Anchor) : m_Caret - 1, shift);
                return false;
            case KeyCode.RightArrow:
                MoveCaret(!shift && m_Caret != m_Anchor ? Math.Max(m_Caret, m_Anchor) : m_Caret + 1, shift);
                return false;
        }
        return false;
    }

    /// <summary>
    /// Replaces the selection with text at the caret; null or empty text returns first and leaves
    /// the selection as it is.
    /// </summary>
    private bool Insert(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        // One line: pasted line breaks become nothing.
        text = text.Replace("\r", string.Empty).Replace("\n", string.Empty);
        bool deleted = DeleteSelection();
        if (CharacterLimit > 0)
        {
            // The selection is already gone, so its chars count as room. With a limit of 10 and 8
            // chars in the buffer, pasting abcd inserts ab.
            int room = CharacterLimit - m_Buffer.Length;
            if (room <= 0)
            {
                // Nothing fits, but a deleted selection is still a change to report.
                return deleted;
            }
            if (text.Length > room)
            {
                text = text[..room];
            }
        }
        m_Buffer.Insert(m_Caret, text);
        MoveCaret(m_Caret + text.Length);
        return true;
    }

    private bool DeleteSelection()
    {
        if (m_Caret == m_Anchor)
        {
            return false;
        }
        int start = Math.Min(m_Caret, m_Anchor);
        m_Buffer.Remove(start, Math.Abs(m_Caret - m_Anchor));
        MoveCaret(start);
        return true;
    }

    private void CopySelection()
    {
        if (m_Caret != m_Anchor)
        {
            Clipboard.Text = SelectedText;
        }
    }

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }
        // An equal text raises nothing, so a listener can write the same value back without
        // causing a loop.
        if (m_Buffer.Equals(value.AsSpan()))
        {
            return;
        }
        m_Buffer.Clear().Append(value);
        // Both indexes keep their place where the new text reaches that far, and otherwise move to
        // its end.
        m_Caret = Math.Min(m_Caret, m_Buffer.Length);
        m_Anchor = Math.Min(m_Anchor, m_Buffer.Length);
        ShowText();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void EndEdit()
    {
        // Keeps OnEndEdit to one call per edit; m_Focused is cleared before the event, so a
        // listener that deselects or disables the field does not raise it again.
        if (!m_Focused)
        {
            return;
        }
        m_Focused = false;
        m_Anchor = m_Caret;
        RefreshDecorations();
        OnEndEdit.Invoke(m_Buffer.ToString());
    }

    private void ShowText()
    {
        if (m_TextComponent != null)
        {
            m_TextComponent.Value = m_Buffer.ToString();
        }
        if (Placeholder != null)
        {
            Placeholder.Enabled = m_Buffer.Length == 0;
        }
        RefreshDecorations();
    }

    /// <summary>
    /// Without a label the answer is the end of the text; if the point cannot be mapped, it is the
    /// present caret, which therefore stays put.
    /// </summary>
    private int IndexAt(Vector2 screenPoint)
    {
        if (m_TextComponent == null)
        {
            return m_Buffer.Length;
        }
        var canvas = GetComponentInParent<Canvas>();
        if (!m_TextComponent.RectTransform.ScreenPointToLocalPoint(screenPoint, canvas?.EventCamera, out var local))
        {
            return m_Caret;
        }
        return Math.Clamp(m_TextComponent.GetCharacterIndex(local), 0, m_Buffer.Length);
    }

    private void UpdateCaretBlink()
    {
        if (m_CaretImage == null)
        {
            return;
        }
        // Shown for the first half of each cycle: at a rate of 0.85, for 0.425 seconds from
        // m_FocusTime, then hidden as long. Zero or less keeps it steady, and a selection hides
        // it.
        bool on = m_Caret == m_Anchor && (CaretBlinkRate <= 0f || (GameTime.UnscaledTime - m_FocusTime) % CaretBlinkRate < CaretBlinkRate * 0.5);
        if (m_CaretImage.Enabled != on)
        {
            m_CaretImage.Enabled = on;
        }
    }

    // The caret and the selection are images beside the label, made on first focus.
    private void RefreshDecorations()
    {
        if (m_TextComponent == null || m_Object == null)
        {
            return;
        }
        var label = m_TextComponent.RectTransform;
        // Both images are created together on the first refresh with a label, so having one
        // implies having the other; the null-forgiving access below relies on that.
        if (m_CaretImage == null)
        {
            m_SelectionImage = MakeDecoration("Selection", label, SelectionColor);
            m_CaretImage = MakeDecoration("Caret", label, CaretColor);
        }
        var caret = m_TextComponent.GetCaretPosition(m_Caret);
        var caretRect = m_CaretImage.RectTransform;
        // The caret is 2 wide, so it is placed 1 to the right of the text position. A Top of 10
        // and a Bottom of -10 give a middle of 0 and a height of 20.
        caretRect.AnchoredPosition = new Vector2(caret.X + 1f, (caret.Top + caret.Bottom) * 0.5f);
        caretRect.SizeDelta = new Vector2(2f, caret.Top - caret.Bottom);
        m_CaretImage.Enabled = m_Focused && m_Caret == m_Anchor;
        bool selecting = m_Focused && m_Caret != m_Anchor;
        m_SelectionImage!.Enabled = selecting;
        if (selecting)
        {
            var a = m_TextComponent.GetCaretPosition(Math.Min(m_Caret, m_Anchor));
            var b = m_TextComponent.GetCaretPosition(Math.Max(m_Caret, m_Anchor));
            var rect = m_SelectionImage.RectTransform;
            rect.AnchoredPosition = new Vector2((a.X + b.X) * 0.5f, (a.Top + a.Bottom) * 0.5f);
            rect.SizeDelta = new Vector2(Math.Abs(b.X - a.X), a.Top - a.Bottom);
        }
    }

    private static Image MakeDecoration(string name, RectTransform label, Color color)
    {
        var rect = RectTransform.Create(name, label.Transform);
        // Placed in the label's own space: anchors at its pivot.
        rect.AnchorMin = label.Pivot;
        rect.AnchorMax = label.Pivot;
        var image = rect.AddComponent<Image>();
        image.Color = color;
        // Keeps the image from taking pointer hits meant for the field; it also starts hidden
        // until a refresh or the blink turns it on.
        image.RaycastTarget = false;
        image.Enabled = false;
        return image;
    }
}
