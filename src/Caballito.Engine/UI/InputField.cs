/*
 * Keeps the edited string with a caret and an anchor, and turns pointer, selection and keyboard
 * events into changes of the three. Selecting or pressing the field starts an edit,
 * OnUpdateSelected handles keys while it lasts, and DeactivateInputField ends it. User edits pass
 * through Insert or Replace, and assigned text through SetContent; Accepts filters new characters
 * on both ways in. Refresh then copies the result to the Text component and creates the caret
 * graphic when first needed. LateUpdate slides the text so the caret remains visible.
 */
using System.Text;
using Caballito.Engine.Core;

namespace Caballito.Engine.UI;

/// <summary>
/// A one-line text field. A click focuses it and places the caret; typing, backspace/delete, home/end, arrows
/// (shift extends the selection), a mouse drag, and ctrl+A/C/V/X edit it; Enter submits and ends the edit.
/// <see cref="CharacterLimit"/> 0 means no limit.
/// </summary>
public sealed class InputField : Selectable, IDragHandler, IBeginDragHandler, IUpdateSelectedHandler, ISubmitHandler, IPointerClickHandler
{
    string content = "";
    /// <summary>
    /// The caret is the end that moves and the anchor the end that stays; equal values mean no
    /// selection. Both must stay within 0..content.Length, because the slices taken from them would
    /// throw otherwise.
    /// </summary>
    int caret, anchor;
    InputCaret? caretGraphic;

    public UiEvent<string> OnValueChanged { get; } = new();
    /// <summary>The edit ended (Enter, Escape, focus lost); the text as it stands.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();
    /// <summary>Enter was pressed.</summary>
    public UiEvent<string> OnSubmitted { get; } = new();

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public int CharacterLimit { get; set; }
    public InputContentType ContentType { get; set; }
    /// <summary>
    /// Checked in OnUpdateSelected, where it blocks typing, deleting, cutting and pasting;
    /// assigning Content or calling Insert from code still changes the text.
    /// </summary>
    public bool ReadOnly { get; set; }
    /// <summary>
    /// Repeated once per char of the content, so an index into the shown text is also an index into
    /// the content.
    /// </summary>
    public char MaskCharacter { get; set; } = '*';
    public bool IsFocused { get; private set; }

    public string Content
    {
        get => content;
        set => SetContent(value, true);
    }

    public void SetContentWithoutNotify(string value) => SetContent(value, false);

    /// <summary>
    /// Builds the new text one character at a time, testing each against what has been kept so far.
    /// A rejected character is skipped and does not count toward the limit: "12a45" in an
    /// IntegerNumber field with limit 3 becomes "124".
    /// </summary>
    void SetContent(string? value, bool notify)
    {
        value ??= "";
        var filtered = new StringBuilder();
        foreach (var ch in value)
        {
            if (CharacterLimit > 0 && filtered.Length >= CharacterLimit) break;
            if (Accepts(filtered.ToString(), filtered.Length, ch)) filtered.Append(ch);
        }
        var v = filtered.ToString();
        bool changed = v != content;
        content = v;
        // The caret keeps its index where it can: at 5 in "hello", it lands on 2 when the text
        // becomes "hi".
        caret = System.Math.Clamp(caret, 0, content.Length);
        anchor = System.Math.Clamp(anchor, 0, content.Length);
        Refresh();
        // Raised last, so listeners find the content, caret and shown text already up to date.
        if (changed && notify) OnValueChanged.Invoke(content);
    }

    public int CaretPosition
    {
        get => caret;
        set { caret = anchor = System.Math.Clamp(value, 0, content.Length); }
    }

    public int SelectionStart => System.Math.Min(caret, anchor);
    public int SelectionEnd => System.Math.Max(caret, anchor);
    public bool HasSelection => caret != anchor;
    public string SelectedText => content[SelectionStart..SelectionEnd];

    /// <summary>
    /// The order matters: Select(4, 1) selects 1 to 4 with the caret at 1, and a later shift+arrow
    /// moves that end.
    /// </summary>
    public void Select(int from, int to)
    {
        anchor = System.Math.Clamp(from, 0, content.Length);
        caret = System.Math.Clamp(to, 0, content.Length);
    }

    public void SelectAll() => Select(0, content.Length);

    /// <summary>The text as shown: masked for passwords.</summary>
    public string DisplayText => ContentType == InputContentType.Password ? new string(MaskCharacter, content.Length) : content;

    protected internal override void Awake()
    {
        Refresh();
    }

    void Refresh()
    {
        if (TextComponent is not null)
        {
            // Caret positions are measured on the plain text as a single line, so markup and
            // wrapping would put them out of step with what is drawn.
            TextComponent.RichText = false;
            TextComponent.Wrap = false;
            TextComponent.Content = DisplayText;
            // Runs once, at the first refresh that finds a TextComponent; one assigned after Awake
            // gets its caret at the next change of content.
            if (caretGraphic is null)
            {
                var n = TextComponent.Node.CreateChild("Caret");
                var rt = n.AddComponent<RectTransform>();
                rt.Stretch();
                caretGraphic = n.AddComponent<InputCaret>();
                caretGraphic.Field = this;
                // Keeps the caret graphic, stretched over the text, from becoming the pointer's
                // target.
                caretGraphic.RaycastTarget = false;
            }
        }
        if (Placeholder is not null) Placeholder.Enabled = content.Length == 0;
    }

    /// <summary>
    /// Enter walks a form: Enter in each field selects the next one (which starts editing), and Enter in the last
    /// one calls <paramref name="send"/>.
    /// </summary>
    public static void WalkOnEnter(Action send, params InputField[] fields)
    {
        ArgumentNullException.ThrowIfNull(send);
        for (int i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            var next = i + 1 < fields.Length ? fields[i + 1] : null;
            // The last field has no successor, so its listener sends; an empty list of fields
            // registers nothing and send is not called.
            if (next is null) field.OnSubmitted.AddListener(_ => send());
            else field.OnSubmitted.AddListener(_ => field.Runtime.GetService<EventSystem>()?.SetSelected(next.Node));
        }
    }

    public void ActivateInputField()
    {
        // A field already being edited returns here, so a repeated call does not throw the caret
        // to the end.
        if (IsFocused || !IsInteractable()) return;
        IsFocused = true;
        caret = anchor = content.Length;
        caretGraphic?.ResetBlink();
    }

    public void DeactivateInputField()
    {
        // Several paths can end the same edit, such as Enter followed by losing the selection;
        // this check lets OnEndEdit fire once. IsFocused is cleared before the event, so a
        // listener that calls back in does nothing.
        if (!IsFocused) return;
        IsFocused = false;
        anchor = caret;
        OnEndEdit.Invoke(content);
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        DeactivateInputField();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        // Has to be read before ActivateInputField sets IsFocused, since shift extends the
        // selection only in a field that was focused at this point.
        bool wasFocused = IsFocused;
        ActivateInputField();
        int at = IndexAt(e.Position);
        bool shift = e.EventSystem.Input.KeyHeld(UiKey.Shift);
        if (shift && wasFocused) caret = at;
        else caret = anchor = at;
        caretGraphic?.ResetBlink();
    }

    public void OnPointerClick(PointerEventData e) { }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (!IsFocused) return;
        // Only the caret follows the pointer. The anchor stays where the press put it, so pressing
        // at 2 and dragging to 5 selects 2 to 5.
        caret = IndexAt(e.Position);
    }

    public void OnSubmit(BaseEventData e)
    {
        // Enter on a selected but idle field starts editing again
        if (!IsFocused) ActivateInputField();
    }

    /// <summary>The caret index nearest a window-pixel position.</summary>
    public int IndexAt(System.Numerics.Vector2 window)
    {
        if (TextComponent is null) return content.Length;
        var m = TextComponent.DefaultMeasurer;
        var rt = TextComponent.RectTransform;
        // Works in the text's own unscaled frame, which is why the font size is used without the
        // canvas scale.
        var local = rt.WindowToLocal(window);
        var r = rt.Rect;
        var shown = DisplayText;
        float size = TextComponent.FontSize;
        float lineW = m.Width(shown, size, TextComponent.Bold);
        int col = (int)TextComponent.Alignment % 3;
        float start = col switch { 0 => r.X, 1 => r.X + (r.Width - lineW) / 2, _ => r.XMax - lineW };
        float x = local.X - start;
        int best = 0;
        float bestD = float.MaxValue;
        // Compares the pointer with the width of every prefix, including the empty and the full
        // one. With widths 0, 10 and 20, x = 14 gives index 1; a tie at 15 also gives 1, as only a
        // smaller distance replaces the best.
        for (int i = 0; i <= shown.Length; i++)
        {
            float d = MathF.Abs(m.Width(shown[..i], size, TextComponent.Bold) - x);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    public void OnUpdateSelected(BaseEventData e)
    {
        if (!IsFocused) return;
        var input = e.EventSystem.Input;
        bool ctrl = input.KeyHeld(UiKey.Control);
        bool shift = input.KeyHeld(UiKey.Shift);
        // one line: up and down leave the field so a form can be walked with the arrows or the d-pad
        if (input.KeyPressed(UiKey.Up) || input.KeyPressed(UiKey.Down) || input.KeyPressed(UiKey.PadUp) || input.KeyPressed(UiKey.PadDown))
        {
            DeactivateInputField();
            return;
        }
        // Tab leaves the field too: the event system moves on to the next control of the form
        if (input.KeyPressed(UiKey.Tab))
        {
            DeactivateInputField();
            return;
        }
        // The exits above return before this, leaving the event unused for navigation; from here
        // on the field claims the frame's input.
        e.Use();

        if (input.KeyPressed(UiKey.Enter))
        {
            // Submitting comes before ending the edit, so OnSubmitted listeners run before this
            // path raises OnEndEdit.
            OnSubmitted.Invoke(content);
            DeactivateInputField();
            return;
        }
        if (input.KeyPressed(UiKey.Escape))
        {
            DeactivateInputField();
            return;
        }
        if (ctrl)
        {
            if (input.KeyPressed(UiKey.A)) SelectAll();
            if (input.KeyPressed(UiKey.C) && HasSelection && ContentType != InputContentType.Password) e.EventSystem.WriteClipboard(SelectedText);
            if (input.KeyPressed(UiKey.X) && HasSelection && !ReadOnly)
            {
                // Cutting from a password field removes the selection but leaves the clipboard as
                // it was.
                if (ContentType != InputContentType.Password) e.EventSystem.WriteClipboard(SelectedText);
                Replace("");
            }
            if (input.KeyPressed(UiKey.V) && !ReadOnly) Insert(e.EventSystem.ReadClipboard() ?? "");
        }
        // Without shift, an arrow first collapses a selection to its near end: with 2 to 5
        // selected, Left goes to 2 and Right to 5. MoveCaret clamps, so stepping past either end
        // is harmless.
        if (input.KeyPressed(UiKey.Left)) MoveCaret(HasSelection && !shift ? SelectionStart : caret - 1, shift);
        if (input.KeyPressed(UiKey.Right)) MoveCaret(HasSelection && !shift ? SelectionEnd : caret + 1, shift);
        if (input.KeyPressed(UiKey.Home)) MoveCaret(0, shift);
        if (input.KeyPressed(UiKey.End)) MoveCaret(content.Length, shift);
        if (!ReadOnly)
        {
            // With nothing selected, the anchor moves one step to make a one-character selection
            // for Replace to remove: Backspace at 3 removes the range 2 to 3.
            if (input.KeyPressed(UiKey.Backspace))
            {
                if (HasSelection) Replace("");
                else if (caret > 0) { anchor = caret - 1; Replace(""); }
            }
            if (input.KeyPressed(UiKey.Delete))
            {
                if (HasSelection) Replace("");
                else if (caret < content.Length) { anchor = caret + 1; Replace(""); }
            }
            // Characters typed while ctrl is held are ignored, so a shortcut does not also insert
            // its letter.
            if (!ctrl && input.TypedCharacters.Count > 0)
                Insert(new string(input.TypedCharacters.ToArray()));
        }
    }

    void MoveCaret(int to, bool extend)
    {
        caret = System.Math.Clamp(to, 0, content.Length);
        if (!extend) anchor = caret;
        caretGraphic?.ResetBlink();
    }

    /// <summary>Types text at the caret (replacing the selection), keeping what the field accepts and the limit.</summary>
    public void Insert(string text)
    {
        var sb = new StringBuilder();
        string before = content[..SelectionStart], after = content[SelectionEnd..];
        foreach (var ch in text)
        {
            if (ch == '\n' || ch == '\r' || ch == '\t' || char.IsControl(ch)) continue;
            // The selected text is about to go and is not counted: with limit 5 and "bc" selected
            // in "abcd", inserting "xyzw" keeps three characters and gives "axyzd".
            if (CharacterLimit > 0 && before.Length + sb.Length + after.Length >= CharacterLimit) break;
            var sofar = before + sb;
            if (Accepts(sofar + after, sofar.Length, ch)) sb.Append(ch);
        }
        if (sb.Length == 0 && !HasSelection) return;
        Replace(sb.ToString());
    }

    /// <summary>
    /// Swaps the selection, or nothing at a bare caret, for the given text without filtering it.
    /// The new string is built before the caret moves because the selection bounds derive from
    /// caret and anchor. Replacing 1 to 3 of "hello" with "a" gives "halo" and caret 2.
    /// </summary>
    void Replace(string with)
    {
        int s = SelectionStart;
        var next = content[..s] + with + content[SelectionEnd..];
        caret = anchor = s + with.Length;
        caretGraphic?.ResetBlink();
        if (next == content) return;
        content = next;
        Refresh();
        OnValueChanged.Invoke(content);
    }

    /// <summary>Whether a character may go at an index of a text (which does not yet hold it).</summary>
    bool Accepts(string text, int index, char ch)
    {
        switch (ContentType)
        {
            // A digit may not go before a minus sign: in "-5", typing 1 at index 0 is refused,
            // while at index 1 it gives "-15".
            case InputContentType.IntegerNumber:
                if (ch is >= '0' and <= '9') return !(index == 0 && text.StartsWith('-'));
                return ch == '-' && index == 0 && !text.Contains('-');
            case InputContentType.EmailAddress:
                if (char.IsAsciiLetterOrDigit(ch)) return true;
                if (ch == '@') return !text.Contains('@');
                return "!#$%&'*+-/=?^_`{|}~.".Contains(ch);
            default:
                return !char.IsControl(ch);
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // Disabling the field in mid-edit ends the edit, so listeners still get OnEndEdit.
        if (IsFocused) DeactivateInputField();
    }

    /// <summary>
    /// How far the text is shifted left, kept between frames so the view moves only when the caret
    /// would leave it.
    /// </summary>
    float scrollX;

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (Placeholder is not null) Placeholder.Enabled = content.Length == 0;
        KeepCaretInView();
    }

    /// <summary>Slides left-aligned text sideways so the caret stays inside a field shorter than its text.</summary>
    void KeepCaretInView()
    {
        var text = TextComponent;
        if (text is null || (int)text.Alignment % 3 != 0) return;
        var area = text.Node.Parent?.GetComponent<RectTransform>();
        if (area is null) return;
        var m = text.DefaultMeasurer;
        var shown = DisplayText;
        float width = area.Rect.Width;
        float total = m.Width(shown, text.FontSize, text.Bold);
        float caretX = m.Width(shown[..caret], text.FontSize, text.Bold);
        if (total <= width) scrollX = 0;
        else
        {
            // Leaves 2 units for the caret at the right edge. With width 100, text 150 and caret
            // at 130, the shift becomes 32; moving the caret back to 20 then lowers it to 20.
            if (caretX - scrollX > width - 2) scrollX = caretX - width + 2;
            if (caretX < scrollX) scrollX = caretX;
            scrollX = System.Math.Clamp(scrollX, 0, total - width + 2);
        }
        var rt = text.RectTransform;
        // Written every frame for left-aligned text, so an X position set elsewhere does not last;
        // Y is kept.
        rt.AnchoredPosition = rt.AnchoredPosition with { X = -scrollX };
    }
}
