using System.Text;

namespace MergeDefence.Engine;

/// <summary>
/// A one-line text box: a press focuses it and places the caret, typed characters go in at the caret
/// (filtered by the content type, up to the character limit), Backspace and Delete remove, Enter submits
/// and ends the edit, Escape puts back the text it had when focused. A press anywhere else ends the edit.
/// The placeholder shows while the text is empty.
/// </summary>
public sealed class InputField : Component, IPointerDownHandler
{
    public const float CaretBlinkSeconds = 0.53f;

    private string text = "";
    private string textAtFocus = "";
    private int caret;
    private int characterLimit;
    private InputContentType contentType;
    private TextLabel? textComponent;
    private TextLabel? placeholder;
    private float focusTime;
    private bool interactable = true;

    public readonly UiEvent<string> OnValueChanged = new();
    public readonly UiEvent<string> OnEndEdit = new();
    public readonly UiEvent<string> OnSubmit = new();

    public bool IsFocused { get; private set; }

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value && IsFocused) EndEdit();
        }
    }

    /// <summary>The label that shows the text (it is switched to plain text: typed angle brackets stay literal).</summary>
    public TextLabel? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (value != null) value.RichText = false;
            RefreshLabels();
        }
    }

    public TextLabel? Placeholder
    {
        get => placeholder;
        set { placeholder = value; RefreshLabels(); }
    }

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>0 means no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(text, notify: true);
        }
    }

    public InputContentType ContentType
    {
        get => contentType;
        set
        {
            contentType = value;
            SetText(text, notify: true);
        }
    }

    public int CaretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, text.Length);
    }

    /// <summary>Whether the caret is in the visible half of its blink.</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused || OwnerOrNull == null) return false;
            float t = World.Time.RealTimeSinceStartup - focusTime;
            return t % (2f * CaretBlinkSeconds) < CaretBlinkSeconds;
        }
    }

    public void SetTextSilently(string? value) => SetText(value, notify: false);

    public void Focus()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        World.UI.SetFocus(this);
    }

    /// <summary>Ends the edit and raises the end-edit event; nothing when not focused.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        World.UI.SetFocus(null);
    }

    public void OnPointerDown(UiPointerEvent e)
    {
        if (!interactable) return;
        Focus();
        if (!IsFocused) return;
        caret = text.Length;
        if (textComponent != null && textComponent.RectTransform.ScreenPointToLocal(e.Position, out var local))
        {
            caret = Math.Clamp(textComponent.GetLayout().IndexAt(local), 0, text.Length);
        }
        ResetBlink();
    }

    internal void OnFocusGained()
    {
        IsFocused = true;
        textAtFocus = text;
        caret = text.Length;
        ResetBlink();
    }

    internal void OnFocusLost(bool raise)
    {
        IsFocused = false;
        if (raise) OnEndEdit.Invoke(text);
    }

    internal void TypeCharacter(char c)
    {
        if (c == '\b') { HandleKey(UiKey.Backspace); return; }
        if (c == '\r' || c == '\n') { HandleKey(UiKey.Enter); return; }
        if (char.IsControl(c) || char.IsSurrogate(c)) return;
        if (characterLimit > 0 && text.Length >= characterLimit) return;
        if (!Accepts(c, caret, text.StartsWith('-'))) return;
        caret = Math.Clamp(caret, 0, text.Length);
        text = text.Insert(caret, c.ToString());
        caret++;
        Changed();
    }

    internal void HandleKey(UiKey key)
    {
        caret = Math.Clamp(caret, 0, text.Length);
        switch (key)
        {
            case UiKey.Backspace when caret > 0:
                text = text.Remove(caret - 1, 1);
                caret--;
                Changed();
                break;
            case UiKey.Delete when caret < text.Length:
                text = text.Remove(caret, 1);
                Changed();
                break;
            case UiKey.Left: caret = Math.Max(0, caret - 1); ResetBlink(); break;
            case UiKey.Right: caret = Math.Min(text.Length, caret + 1); ResetBlink(); break;
            case UiKey.Home: caret = 0; ResetBlink(); break;
            case UiKey.End: caret = text.Length; ResetBlink(); break;
            case UiKey.Enter:
                OnSubmit.Invoke(text);
                EndEdit();
                break;
            case UiKey.Escape:
                if (text != textAtFocus)
                {
                    text = textAtFocus;
                    caret = text.Length;
                    Changed();
                }
                EndEdit();
                break;
        }
    }

    protected internal override void OnCreated() => RefreshLabels();

    protected internal override void OnDeactivated()
    {
        // Going away is not an edit the game asked to end: no event.
        if (IsFocused) World.UI.ClearFocusSilently(this);
    }

    private void Changed()
    {
        ResetBlink();
        RefreshLabels();
        OnValueChanged.Invoke(text);
    }

    private void ResetBlink()
    {
        if (OwnerOrNull != null) focusTime = World.Time.RealTimeSinceStartup;
    }

    private void SetText(string? value, bool notify)
    {
        var filtered = Filter(value ?? "");
        caret = Math.Clamp(caret, 0, filtered.Length);
        if (filtered == text) { RefreshLabels(); return; }
        text = filtered;
        RefreshLabels();
        if (notify) OnValueChanged.Invoke(text);
    }

    private string Filter(string value)
    {
        if (contentType == InputContentType.Standard)
        {
            value = value.Replace("\r", "").Replace("\n", "");
        }
        else
        {
            var sb = new StringBuilder(value.Length);
            foreach (var c in value)
            {
                if (Accepts(c, sb.Length, sb.Length > 0 && sb[0] == '-')) sb.Append(c);
            }
            value = sb.ToString();
        }
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        return value;
    }

    private bool Accepts(char c, int position, bool hasMinus)
    {
        if (contentType == InputContentType.Standard) return !char.IsControl(c);
        // Nothing may go in front of the minus sign, and there is at most one.
        if (c >= '0' && c <= '9') return !(position == 0 && hasMinus);
        return c == '-' && position == 0 && !hasMinus;
    }

    private void RefreshLabels()
    {
        if (textComponent != null) textComponent.Text = text;
        if (placeholder != null) placeholder.Enabled = text.Length == 0;
    }
}
