/*
 * Edits a string through keyboard, text input, pointer and clipboard, and draws the caret and
 * selection over a label that shows it. Typed and pasted text passes through Insert and Validate;
 * deletions go through ReplaceSelection or Delete. These edits set the caret and then call
 * SetText, which stores the string, refreshes the label and notifies listeners. Touch restarts the
 * caret blink and calls UpdateView, which scrolls a single-line text. Caret and selection are
 * indices into the real text, so the label must show the same number of characters, even when
 * masked.
 */
using System.Numerics;
using System.Text;
using Fennick.Platform.Graphics;
using Fennick.Platform.Graphics.Text;

namespace Fennick.Platform.UI;

/// <summary>
/// Decides which characters Validate accepts. Standard and Password refuse just control characters
/// other than line breaks; Password and Pin are also masked and cannot be copied or cut.
/// </summary>
public enum ContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,
    Name,
    EmailAddress,
    Password,
    Pin,
}

public enum LineType
{
    SingleLine,

    /// <summary>Wraps, Enter submits.</summary>
    MultiLineSubmit,

    /// <summary>Wraps, Enter inserts a line break.</summary>
    MultiLineNewline,
}

/// <summary>
/// Editable text: caret, selection, keyboard editing (arrows, Home/End, Backspace/Delete, word jumps with Control),
/// clipboard, placeholder, password masking, content types and a validation hook. Shows its text on
/// <see cref="TextComponent"/>, which sits in a clipped text area that scrolls to keep the caret visible.
/// </summary>
public sealed class InputField : Selectable, IDrawable, IPointerClickHandler, IKeyDownHandler, ITextInputHandler, IFrameUpdate
{
    public const char MaskChar = '•';

    private string text = "";
    /// <summary>
    /// Caret and anchor are the two ends of the selection, each from 0 to the text length; equal
    /// means nothing is selected. The anchor stays put while Shift moves the caret, so either may
    /// be the larger.
    /// </summary>
    private int caret;
    private int anchor;
    /// <summary>
    /// Scene time of the last edit or caret move; Draw counts the blink from it.
    /// </summary>
    private double lastEditTime;
    /// <summary>
    /// How far, in UI units, a single-line text is shifted left; never negative.
    /// </summary>
    private float textOffset;

    /// <summary>
    /// White leaves a colour unchanged when multiplied in, so a focused field is not tinted.
    /// </summary>
    public InputField() => Colors = Colors with { Selected = Color32.White };

    /// <summary>The label showing the text.</summary>
    public Label? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Label? Placeholder { get; set; }

    public string Text
    {
        get => text;
        // Text set from code skips Validate and OnValidateInput, but still loses line breaks on a
        // single-line field and is cut to CharacterLimit. Null becomes empty.
        set => SetText(value ?? "", true);
    }

    public ContentType ContentType { get; set; }

    public LineType LineType { get; set; }

    /// <summary>0 = no limit (in characters).</summary>
    public int CharacterLimit { get; set; }

    public bool ReadOnly { get; set; }

    /// <summary>Called for each typed or pasted character with the text and the insert position; return '\0' to refuse it.</summary>
    public Func<string, int, char, char>? OnValidateInput { get; set; }

    public Color32 CaretColor { get; set; } = new(45, 108, 223);

    public Color32 SelectionColor { get; set; } = new(45, 108, 223, 70);

    /// <summary>Caret width in UI units.</summary>
    public float CaretWidth { get; set; } = 2;

    public UIEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Enter on a single-line (or submit multi-line) field.</summary>
    public UIEvent<string> OnSubmit { get; private set; } = new();

    /// <summary>Editing ended (submit or focus lost).</summary>
    public UIEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>
    /// HasSelection comes from the base class and concerns focus, not the selected range of text.
    /// </summary>
    public bool IsFocused => HasSelection;

    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = anchor = Math.Clamp(value, 0, text.Length);
            Touch();
        }
    }

    public int SelectionStart => Math.Min(caret, anchor);

    public int SelectionEnd => Math.Max(caret, anchor);

    public string SelectedText => text[SelectionStart..SelectionEnd];

    public bool IsPassword => ContentType is ContentType.Password or ContentType.Pin;

    protected override bool ShowsSelection => true;

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", false);

    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
        Touch();
    }

    /// <summary>Selects the range [start, end) with the caret at <paramref name="end"/>.</summary>
    public void SetSelection(int start, int end)
    {
        anchor = Math.Clamp(start, 0, text.Length);
        caret = Math.Clamp(end, 0, text.Length);
        Touch();
    }

    public void ActivateInputField() => Select();

    public void DeactivateInputField()
    {
        // Checks that this field is the selected object first, so the call cannot take the focus
        // from another one.
        if (Scene?.EventSystem.CurrentSelected == Owner) Scene.EventSystem.SetSelected(null);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        // Focus from the keyboard (Tab) or from code puts the caret at the end; a tap has already placed it.
        if (Scene?.EventSystem.IsPointerPressed != true) caret = anchor = text.Length;
        Touch();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        // Collapses the selection at the caret, so none remains when the field is focused again.
        anchor = caret;
        OnEndEdit.Invoke(text);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base call comes first so that the caret placed below, from the tapped position, has
        // the last word.
        base.OnPointerDown(eventData);
        var index = IndexAt(eventData.Position);
        if (index < 0) return;
        caret = anchor = index;
        Touch();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // The press has already put the caret under the pointer, so a double click selects the
        // word there. Passwords are left out, as a word selection would reveal where their words
        // begin and end.
        if (eventData.ClickCount >= 2 && !IsPassword) SelectWordAt(caret);
        eventData.Use();
    }

    public void OnKeyDown(KeyEventData e)
    {
        if (!IsInteractable()) return;
        var shift = e.Shift;
        var word = e.Command;
        // Handled keys are marked used after the switch even when they change nothing, such as
        // Backspace on a read-only field. Others return from the default case unused; typed
        // characters arrive through OnTextInput instead.
        switch (e.Key)
        {
            case Key.Left:
                MoveCaret(caret > 0 ? (word ? PreviousWordStart(caret) : caret - 1) : 0, shift, SelectionStart);
                break;
            case Key.Right:
                MoveCaret(caret < text.Length ? (word ? NextWordEnd(caret) : caret + 1) : text.Length, shift, SelectionEnd);
                break;
            case Key.Home:
                // The -1 turns off collapsing to a selection edge, so Home and End go to their
                // target even when text is selected.
                MoveCaret(LineType == LineType.SingleLine ? 0 : LineStart(caret), shift, -1);
                break;
            case Key.End:
                MoveCaret(LineType == LineType.SingleLine ? text.Length : LineEnd(caret), shift, -1);
                break;
            case Key.Backspace:
                if (ReadOnly) break;
                if (caret != anchor) ReplaceSelection("");
                else if (caret > 0) Delete(word ? PreviousWordStart(caret) : caret - 1, caret);
                break;
            case Key.Delete:
                if (ReadOnly) break;
                if (caret != anchor) ReplaceSelection("");
                else if (caret < text.Length) Delete(caret, word ? NextWordEnd(caret) : caret + 1);
                break;
            case Key.A when word:
                SelectAll();
                break;
            case Key.C when word:
                if (!IsPassword && caret != anchor) Scene?.Clipboard.SetText(SelectedText);
                break;
            case Key.X when word:
                if (IsPassword || ReadOnly || caret == anchor) break;
                // Copies before deleting, because SelectedText is read from the selection that
                // ReplaceSelection removes.
                Scene?.Clipboard.SetText(SelectedText);
                ReplaceSelection("");
                break;
            case Key.V when word:
                if (!ReadOnly) Insert(Scene?.Clipboard.GetText() ?? "");
                break;
            case Key.Enter:
                if (LineType == LineType.MultiLineNewline)
                {
                    if (!ReadOnly) Insert("\n");
                    break;
                }
                // Listeners get the text while the field is still focused; giving up the focus
                // afterwards ends the edit.
                OnSubmit.Invoke(text);
                DeactivateInputField();
                break;
            default:
                return;
        }
        e.Use();
    }

    public void OnTextInput(TextInputEventData e)
    {
        if (!IsInteractable() || ReadOnly) return;
        Insert(e.Text);
        e.Use();
    }

    public void FrameUpdate(float deltaTime)
    {
        // Repeated every frame while focused, so the scroll follows later changes to the area or
        // the text layout.
        if (IsFocused) UpdateView();
    }

    public void Draw(DrawContext context)
    {
        if (!IsFocused || TextComponent == null || !TextComponent.Owner.ActiveInHierarchy) return;
        var label = TextComponent;
        var m = label.RectTransform.LocalToWorld;
        var lineHeight = LineHeightUnits();
        // The text area clips the label, but the caret and selection are drawn here, so its
        // rectangle is applied by hand.
        var clip = label.Owner.Parent is { } area ? context.Clip.Intersect(area.RectTransform.WorldRect) : context.Clip;
        if (caret != anchor)
        {
            foreach (var r in SelectionRects(lineHeight)) FillLocal(context, clip, m, r, context.Apply(SelectionColor));
        }
        // On for the first half of each second since the last edit, so the caret stays visible
        // while typing.
        var blinkOn = ((Scene!.Time - lastEditTime) % 1.0) < 0.5;
        if (!blinkOn) return;
        var p = CaretLocal(caret);
        // CaretLocal gives the top of the line and y points up, so the bar starts one line height
        // lower; it is centred on the caret's x.
        FillLocal(context, clip, m, new RectF(p.X - CaretWidth / 2, p.Y - lineHeight, CaretWidth, lineHeight), context.Apply(CaretColor));
    }

    protected override void OnCloned()
    {
        // Separate events keep listeners added to the clone from reaching the source, and the
        // other way round.
        OnValueChanged = OnValueChanged.Copy();
        OnSubmit = OnSubmit.Copy();
        OnEndEdit = OnEndEdit.Copy();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowText();
    }

    private void SetText(string value, bool notify)
    {
        // Runs before the limit so that removed breaks do not count: "ab\ncd" with a limit of 4
        // becomes "abcd".
        if (LineType == LineType.SingleLine) value = value.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == text) return;
        text = value;
        // The new text may be shorter, and indices past its end would break the slicing in
        // SelectedText.
        caret = Math.Min(caret, text.Length);
        anchor = Math.Min(anchor, text.Length);
        ShowText();
        if (notify) OnValueChanged.Invoke(text);
    }

    private void Insert(string input)
    {
        if (input.Length == 0) return;
        var start = SelectionStart;
        // The selection is taken out first, so its room counts towards the limit: with a limit of
        // 5 and 3 of 5 characters selected, 3 new ones fit.
        var baseText = text.Remove(start, SelectionEnd - start);
        var sb = new StringBuilder();
        foreach (var raw in input)
        {
            var ch = raw == '\r' ? '\n' : raw;
            if (ch == '\n' && LineType != LineType.MultiLineNewline) continue;
            if (CharacterLimit > 0 && baseText.Length + sb.Length >= CharacterLimit) break;
            // Each character is checked against the text including those accepted so far. Pasting
            // "1.2.3" into an empty decimal field thus gives "1.23", as the second separator is
            // refused.
            var candidate = baseText.Insert(start, sb.ToString());
            ch = Validate(candidate, start + sb.Length, ch);
            if (ch != '\0') sb.Append(ch);
        }
        if (sb.Length == 0 && SelectionEnd == start) return;
        var inserted = sb.ToString();
        // Set before SetText, whose view update and listeners already use the new caret. SetText
        // clamps it again.
        caret = anchor = start + inserted.Length;
        SetText(baseText.Insert(start, inserted), true);
        Touch();
    }

    private void ReplaceSelection(string replacement)
    {
        var start = SelectionStart;
        var newText = text.Remove(start, SelectionEnd - start).Insert(start, replacement);
        caret = anchor = start + replacement.Length;
        SetText(newText, true);
        // Needed even after SetText, which returns early when the text is unchanged and does not
        // restart the blink.
        Touch();
    }

    private void Delete(int from, int to)
    {
        caret = anchor = from;
        SetText(text.Remove(from, to - from), true);
        Touch();
    }

    private void MoveCaret(int target, bool extend, int collapseTo)
    {
        // Without Shift, an arrow key on a selection jumps to its edge instead of moving by one:
        // with 2 to 5 selected, Left goes to 2 and Right to 5.
        if (!extend && caret != anchor && collapseTo >= 0) target = collapseTo;
        caret = Math.Clamp(target, 0, text.Length);
        if (!extend) anchor = caret;
        Touch();
    }

    private char Validate(string current, int index, char ch)
    {
        // Refuses control characters such as tabs for all content types; line breaks were already
        // filtered by line type in Insert.
        if (char.IsControl(ch) && ch != '\n') return '\0';
        switch (ContentType)
        {
            case ContentType.IntegerNumber:
                if (!char.IsAsciiDigit(ch) && !(ch == '-' && index == 0 && !current.Contains('-'))) return '\0';
                break;
            case ContentType.DecimalNumber:
                // A point and a comma count as the same separator, so "1,5" accepts no further
                // point.
                var hasSeparator = current.Contains('.') || current.Contains(',');
                if (!char.IsAsciiDigit(ch) && !(ch == '-' && index == 0 && !current.Contains('-')) && !((ch == '.' || ch == ',') && !hasSeparator)) return '\0';
                break;
            case ContentType.Pin:
                if (!char.IsAsciiDigit(ch)) return '\0';
                break;
            case ContentType.Alphanumeric:
                if (!char.IsLetterOrDigit(ch)) return '\0';
                break;
            case ContentType.Name:
                if (!char.IsLetter(ch) && ch != ' ' && ch != '-' && ch != '\'') return '\0';
                break;
            case ContentType.EmailAddress:
                if (ch == '@' && current.Contains('@')) return '\0';
                if (!char.IsLetterOrDigit(ch) && "!#$%&'*+-/=?^_`{|}~.@".IndexOf(ch) < 0) return '\0';
                break;
        }
        // The hook sees characters that passed the content type. It may return a different
        // character, which is inserted without another check.
        return OnValidateInput?.Invoke(current, index, ch) ?? ch;
    }

    private void SelectWordAt(int index)
    {
        // Starting one past the index makes a caret just before a word pick that word. In "foo
        // bar" index 4 gives anchor 4 and caret 7; without the step the search would go back to
        // "foo".
        anchor = PreviousWordStart(Math.Min(index + 1, text.Length));
        caret = NextWordEnd(anchor);
        Touch();
    }

    /// <summary>
    /// Skips separators, then the word before them: from the end of "foo bar  " it returns 4.
    /// </summary>
    private int PreviousWordStart(int from)
    {
        var i = from;
        while (i > 0 && !char.IsLetterOrDigit(text[i - 1])) i--;
        while (i > 0 && char.IsLetterOrDigit(text[i - 1])) i--;
        return i;
    }

    /// <summary>
    /// Mirror of PreviousWordStart: from 3 in "foo bar" it skips the space and returns 7.
    /// </summary>
    private int NextWordEnd(int from)
    {
        var i = from;
        while (i < text.Length && !char.IsLetterOrDigit(text[i])) i++;
        while (i < text.Length && char.IsLetterOrDigit(text[i])) i++;
        return i;
    }

    private int LineStart(int from)
    {
        // Searches back from the character before the caret, so a caret at the end of a line does
        // not find its own break. In "ab\ncd" position 4 gives 3. Wrapped lines do not count, just
        // real breaks.
        var i = text.LastIndexOf('\n', Math.Max(0, from - 1));
        return from == 0 ? 0 : i < 0 ? 0 : i + 1;
    }

    private int LineEnd(int from)
    {
        var i = text.IndexOf('\n', from);
        return i < 0 ? text.Length : i;
    }

    private void Touch()
    {
        lastEditTime = Scene?.Time ?? 0;
        UpdateView();
    }

    private void ShowText()
    {
        if (TextComponent != null)
        {
            // Markup is off so that tags typed by the user appear as text and label positions
            // match text indices.
            TextComponent.Markup = false;
            TextComponent.Wrap = LineType != LineType.SingleLine;
            // One mask character per real one keeps caret positions valid for both strings.
            TextComponent.Text = IsPassword ? new string(MaskChar, text.Length) : text;
        }
        Placeholder?.Owner.SetActive(text.Length == 0);
        UpdateView();
    }

    /// <summary>Keeps the caret inside the visible text area by shifting a single-line text sideways.</summary>
    private void UpdateView()
    {
        if (TextComponent == null || LineType != LineType.SingleLine) return;
        var area = TextComponent.Owner.Parent?.RectTransform;
        if (area == null) return;
        var width = area.Rect.Width;
        var caretX = CaretLocal(caret).X - TextComponent.RectTransform.Rect.X;
        var visibleX = caretX - textOffset;
        // Shifts just enough to bring the caret back in. With a width of 200, a caret width of 2
        // and the caret at 250, the offset becomes 52.
        if (visibleX > width - CaretWidth) textOffset = caretX - width + CaretWidth;
        else if (visibleX < 0) textOffset = caretX;
        var textWidth = TextComponent.TextSize.X;
        // Pulls the text back when it gets shorter, so no needless gap stays at the right; text
        // that fits has offset 0.
        textOffset = Math.Clamp(textOffset, 0, MathF.Max(0, textWidth - width + CaretWidth));
        var pos = TextComponent.RectTransform.AnchoredPosition;
        TextComponent.RectTransform.AnchoredPosition = pos with { X = -textOffset };
    }

    private float LineHeightUnits()
    {
        var label = TextComponent!;
        // The layout measures in pixels, so PixelScale converts to UI units. Without such a
        // layout, 1.17 times the font size is used.
        return label.CurrentLayout is SkiaTextLayout l ? l.LineHeight / label.PixelScale : label.FontSize * 1.17f;
    }

    /// <summary>Caret position in the label's local space: x and the top of its line (y up).</summary>
    private Vector2 CaretLocal(int index)
    {
        var label = TextComponent!;
        var r = label.TextRect;
        // The layout's y runs down from the top of the text, so it is subtracted from YMax. An
        // empty text takes the path below and is placed by the label's alignment.
        if (label.CurrentLayout is SkiaTextLayout l && text.Length > 0)
        {
            var p = l.GetCaretPosition(index) / label.PixelScale;
            return new Vector2(r.X + p.X, r.YMax - p.Y);
        }
        var rect = label.RectTransform.Rect;
        var h = label.FontSize * 1.17f;
        // Top edge of the one empty line. Centred in a height of 60 with font size 28, h is 32.76
        // and the top is at 46.38, leaving 13.62 on both sides.
        var top = label.VerticalAlignment switch
        {
            VerticalAlignment.Top => rect.YMax,
            VerticalAlignment.Bottom => rect.Y + h,
            _ => rect.Y + (rect.Height + h) / 2,
        };
        var x = label.Alignment switch
        {
            TextAlignment.Center => rect.X + rect.Width / 2,
            TextAlignment.Right => rect.XMax,
            _ => rect.X,
        };
        return new Vector2(x, top);
    }

    private int IndexAt(Vector2 windowPx)
    {
        var label = TextComponent;
        // Without a layout or text the caret goes to the end of the text.
        if (label?.CurrentLayout is not SkiaTextLayout l || text.Length == 0) return text.Length;
        var local = label.RectTransform.InverseTransformPoint(windowPx);
        var r = label.TextRect;
        var s = label.PixelScale;
        // Reverses CaretLocal: local units back to layout pixels, with y flipped to run down.
        return Math.Clamp(l.GetCharIndexAt((local.X - r.X) * s, (r.YMax - local.Y) * s), 0, text.Length);
    }

    private IEnumerable<RectF> SelectionRects(float lineHeight)
    {
        var start = SelectionStart;
        var end = SelectionEnd;
        var lineStart = CaretLocal(start);
        // Walks the caret positions and gives one rectangle per visual line. A changed y means
        // that a line began, so the rectangle up to the previous position is returned and a new
        // one starts; the last is closed at the end index.
        for (var i = start + 1; i <= end; i++)
        {
            var p = CaretLocal(i);
            if (MathF.Abs(p.Y - lineStart.Y) > 0.01f)
            {
                var lineEnd = CaretLocal(i - 1);
                yield return new RectF(lineStart.X, lineStart.Y - lineHeight, MathF.Max(0, lineEnd.X - lineStart.X), lineHeight);
                lineStart = p;
            }
            if (i == end) yield return new RectF(lineStart.X, lineStart.Y - lineHeight, MathF.Max(0, p.X - lineStart.X), lineHeight);
        }
    }

    private static void FillLocal(DrawContext context, RectF clip, Matrix3x2 m, RectF r, Color32 c)
    {
        var bl = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var tr = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        // Minimum and absolute size keep the rectangle valid when the matrix mirrors an axis. What
        // lies outside the clip is cut off, and an empty rest is not drawn.
        var world = new RectF(MathF.Min(bl.X, tr.X), MathF.Min(bl.Y, tr.Y), MathF.Abs(tr.X - bl.X), MathF.Abs(tr.Y - bl.Y)).Intersect(clip);
        if (world.Width > 0 && world.Height > 0) context.List.FillRect(world, c);
    }
}
