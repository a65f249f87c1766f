/*
 * Holds the text of a one-line entry and mirrors it into a label, with a caret while focused. A
 * click or ActivateInputField gives focus; Update then reads the keyboard each frame until Enter,
 * a press elsewhere or disabling ends the edit. Setters, typing and Backspace all go through
 * SetText, which applies the limit, and Refresh alone writes to the label and the placeholder.
 */
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

/// <summary>
/// A one-line text entry: takes focus on a tap, reads typed characters through an optional per-character check,
/// Backspace deletes, Enter ends the edit.
/// </summary>
public sealed class InputField : Component, IPointerHandler
{
    Label m_TextComponent;
    /// <summary>Shown while the text is empty.</summary>
    UIGraphic m_Placeholder;
    string m_Text = "";
    int m_CharacterLimit;
    bool m_Interactable = true;
    bool m_ReadOnly;

    public Label TextComponent { get => m_TextComponent; set => m_TextComponent = value; }
    public UIGraphic Placeholder { get => m_Placeholder; set => m_Placeholder = value; }
    public int CharacterLimit { get => m_CharacterLimit; set => m_CharacterLimit = value; }
    public bool ReadOnly { get => m_ReadOnly; set => m_ReadOnly = value; }

    /// <summary>(text so far, insert position, typed character) -> the character to insert, or '\0' to drop it.</summary>
    public Func<string, int, char, char> OnValidateInput;
    public readonly UIEvent<string> OnValueChanged = new();
    public readonly UIEvent<string> OnEndEdit = new();

    bool m_Focused;
    float m_Blink;

    public bool IsFocused => m_Focused;
    public bool Interactable { get => m_Interactable; set => m_Interactable = value; }

    public string Text
    {
        get => m_Text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>
    /// Null becomes an empty string and text over the limit loses its end. The event comes last and
    /// only on a real change, so a listener already sees the new value in Text.
    /// </summary>
    void SetText(string value, bool notify)
    {
        value ??= "";
        if (m_CharacterLimit > 0 && value.Length > m_CharacterLimit) value = value.Substring(0, m_CharacterLimit);
        bool changed = value != m_Text;
        m_Text = value;
        Refresh();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    /// <summary>
    /// Resetting the blink makes the caret visible at once.
    /// </summary>
    public void ActivateInputField() { if (m_Interactable && !m_ReadOnly) { m_Focused = true; m_Blink = 0; Refresh(); } }

    /// <summary>
    /// The focus test lets OnEndEdit fire once per edit, and clearing the flag before the event
    /// keeps a listener's own call from raising it again.
    /// </summary>
    public void DeactivateInputField()
    {
        if (!m_Focused) return;
        m_Focused = false;
        Refresh();
        OnEndEdit.Invoke(m_Text);
    }

    void Refresh()
    {
        // The caret shows in the first half of each second (1.3 shows it, 1.7 hides it). It goes
        // only into the label, never into m_Text.
        if (m_TextComponent != null)
            m_TextComponent.Text = m_Focused && (m_Blink % 1f) < 0.5f ? m_Text + "|" : m_Text;
        if (m_Placeholder != null) m_Placeholder.Enabled = string.IsNullOrEmpty(m_Text) && !m_Focused;
    }

    protected internal override void Awake()
    {
        if (m_TextComponent != null) m_TextComponent.RichText = false; // typed "<b>" stays text
        Refresh();
    }

    protected internal override void OnDisable() => DeactivateInputField();

    public bool HandlesPointer(PointerEventType type) => type == PointerEventType.PointerClick;

    public void OnPointer(PointerEventType type, PointerEventData data)
    {
        if (type == PointerEventType.PointerClick && CanvasGroup.IsInteractable(Owner)) ActivateInputField();
    }

    /// <summary>Types text as the keyboard would (each character through the check).</summary>
    public void Append(string typed)
    {
        if (string.IsNullOrEmpty(typed) || m_ReadOnly) return;
        var text = m_Text;
        foreach (char ch0 in typed)
        {
            if (char.IsControl(ch0)) continue;
            // A limit of 5 with "abcd" and typed "xyz" gives "abcdx"; a dropped character uses up
            // no room.
            if (m_CharacterLimit > 0 && text.Length >= m_CharacterLimit) break;
            char ch = OnValidateInput != null ? OnValidateInput(text, text.Length, ch0) : ch0;
            if (ch == '\0') continue;
            text += ch;
        }
        // Setting the text once at the end raises one change event for the whole string.
        SetText(text, true);
    }

    protected internal override void Update()
    {
        if (!m_Focused) return;
        // a press anywhere else ends the edit
        if (InputState.GetButtonDown(PointerButton.Left) && !UIPointer.IsUnder(UISystem.Current?.Raycast(InputState.PointerPosition), Owner))
        {
            DeactivateInputField();
            return;
        }
        if (InputState.GetKeyDown(Key.Backspace) && m_Text.Length > 0)
        {
            // a surrogate pair goes as one character
            int cut = m_Text.Length >= 2 && char.IsLowSurrogate(m_Text[^1]) && char.IsHighSurrogate(m_Text[^2]) ? 2 : 1;
            SetText(m_Text.Substring(0, m_Text.Length - cut), true);
        }
        // Typed text goes in before Enter is tested, so characters from the same frame are part of
        // what OnEndEdit receives.
        Append(InputState.TypedText);
        if (InputState.GetKeyDown(Key.Enter)) { DeactivateInputField(); return; }
        m_Blink += Clock.UnscaledDeltaTime;
        Refresh();
    }
}
