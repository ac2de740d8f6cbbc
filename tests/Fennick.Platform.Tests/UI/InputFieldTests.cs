/*
 * Checks InputField by driving it through the scene's events as a user would, with taps, key
 * presses and typed text. Focused builds a field, gives it a text, runs a frame and taps it; the
 * tests then send further events and read the text, caret, selection and clipboard. Carets and
 * selections are positions between characters: 0 lies before the first one, and the text's length
 * lies after the last.
 */
using System.Numerics;
using Fennick.Platform.UI;

namespace Fennick.Platform.Tests.UI;

public sealed class InputFieldTests(TextEngineHolder text) : IClassFixture<TextEngineHolder>
{
    private static readonly UIFactory Factory = new(UITheme.ForReferenceWidth(540));

    private (UITestScene Scene, InputField Input, List<string> Changes) Focused(string initial = "", ContentType type = ContentType.Standard)
    {
        var t = new UITestScene(text.Engine);
        var input = Factory.Input(t.Scene.Root, "txtName", "Your name", type);
        input.Text = initial;
        var changes = new List<string>();
        // The listener is added after the initial text is set, so the list holds only changes made
        // from here on.
        input.OnValueChanged.AddListener(changes.Add);
        // The field needs a laid-out place on screen before a tap can hit it.
        t.Frame();
        t.Tap(input.Owner);
        return (t, input, changes);
    }

    private static void Press(UITestScene t, Key key, KeyModifiers mods = KeyModifiers.None) => t.Events.KeyDown(key, mods, false);

    [Fact]
    public void TapFocusesAndTypingInsertsAtTheCaret()
    {
        var (t, input, changes) = Focused();
        Assert.True(input.IsFocused);
        Assert.Same(input.Owner, t.Events.CurrentSelected);
        t.Events.TextInput("Vögel & Fußball € 12,50");
        Assert.Equal("Vögel & Fußball € 12,50", input.Text);
        // Text is the stored value and TextComponent the label that shows it; the two agree here
        // but differ for passwords.
        Assert.Equal("Vögel & Fußball € 12,50", input.TextComponent!.Text);
        Assert.False(input.Placeholder!.Owner.ActiveSelf);
        Press(t, Key.Home);
        t.Events.TextInput(">");
        Assert.Equal(">Vögel & Fußball € 12,50", input.Text);
        Assert.Equal(1, input.CaretPosition);
        // Two TextInput calls make two notifications: one for each call, not for each character,
        // and none for the Home key.
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void ArrowsMoveAndShiftSelects()
    {
        var (t, input, _) = Focused("hello world");
        Press(t, Key.End);
        Press(t, Key.Left);
        Press(t, Key.Left);
        // End puts the caret at 11, and two steps left bring it to 9, between r and l.
        Assert.Equal(9, input.CaretPosition);
        Press(t, Key.Left, KeyModifiers.Shift | KeyModifiers.Control);
        // With Control the step goes back to the start of the word at 6, so characters 6 to 8 are
        // selected and 9 stays the fixed end.
        Assert.Equal("wor", input.SelectedText);
        Press(t, Key.Right);                                  // collapses to the selection's end
        Assert.Equal(9, input.CaretPosition);
        Assert.Equal("", input.SelectedText);
        Press(t, Key.Home, KeyModifiers.Shift);
        Assert.Equal("hello wor", input.SelectedText);
    }

    /// <summary>
    /// From position 11, Backspace removes one character, and with Control the whole word back to
    /// 6. Delete has nothing after the caret to remove, so text and caret stay the same.
    /// </summary>
    [Theory]
    [InlineData(Key.Backspace, KeyModifiers.None, "hello worl", 10)]
    [InlineData(Key.Backspace, KeyModifiers.Control, "hello ", 6)]
    [InlineData(Key.Delete, KeyModifiers.None, "hello world", 11)]
    public void DeletionAtTheEnd(Key key, KeyModifiers mods, string expected, int caret)
    {
        var (t, input, _) = Focused("hello world");
        Press(t, Key.End);
        Press(t, key, mods);
        Assert.Equal(expected, input.Text);
        Assert.Equal(caret, input.CaretPosition);
    }

    [Fact]
    public void DeleteRemovesTheSelectionOrTheNextCharacter()
    {
        var (t, input, _) = Focused("hello world");
        Press(t, Key.Home);
        Press(t, Key.Delete);
        Assert.Equal("ello world", input.Text);
        // The end is exclusive: in "ello world" positions 4 to 9 cover " worl", which leaves
        // "ello" and "d" with the caret at the start of the gap.
        input.SetSelection(4, 9);
        Press(t, Key.Delete);
        Assert.Equal("ellod", input.Text);
        Assert.Equal(4, input.CaretPosition);
    }

    [Fact]
    public void ClipboardCopyCutAndPasteReplaceTheSelection()
    {
        var (t, input, _) = Focused("stamp album");
        input.SetSelection(0, 5);
        Press(t, Key.C, KeyModifiers.Control);
        Assert.Equal("stamp", t.Scene.Clipboard.GetText());
        // Moving to the end drops the selection; otherwise the paste would replace "stamp" instead
        // of being appended.
        Press(t, Key.End);
        Press(t, Key.V, KeyModifiers.Control);
        Assert.Equal("stamp albumstamp", input.Text);
        Press(t, Key.A, KeyModifiers.Control);
        Press(t, Key.X, KeyModifiers.Control);
        Assert.Equal("", input.Text);
        Assert.Equal("stamp albumstamp", t.Scene.Clipboard.GetText());
        Assert.True(input.Placeholder!.Owner.ActiveSelf);
    }

    [Fact]
    public void PasswordShowsMaskAndRefusesToCopy()
    {
        var (t, input, _) = Focused("", ContentType.Password);
        t.Events.TextInput("geheim");
        Assert.Equal("geheim", input.Text);
        // The label shows one mask character for each of the six letters, while Text keeps what
        // was typed.
        Assert.Equal(new string(InputField.MaskChar, 6), input.TextComponent!.Text);
        // A known clipboard content makes the refusal visible: copying must leave it untouched,
        // not empty it.
        t.Scene.Clipboard.SetText("before");
        Press(t, Key.A, KeyModifiers.Control);
        Press(t, Key.C, KeyModifiers.Control);
        Assert.Equal("before", t.Scene.Clipboard.GetText());
    }

    /// <summary>
    /// Characters that do not fit are dropped one by one and the rest is kept. A minus counts only
    /// at the front, so the one before 4 goes; after the comma in "12,5.0x" the point is a second
    /// separator and goes too; the address loses its space and its second @.
    /// </summary>
    [Theory]
    [InlineData(ContentType.IntegerNumber, "-12a3-4", "-1234")]
    [InlineData(ContentType.DecimalNumber, "12,5.0x", "12,50")]
    [InlineData(ContentType.EmailAddress, "ann a@b@c.de", "anna@bc.de")]
    [InlineData(ContentType.Pin, "12ab34", "1234")]
    public void ContentTypesFilterCharacters(ContentType type, string typed, string expected)
    {
        var (t, input, _) = Focused("", type);
        t.Events.TextInput(typed);
        Assert.Equal(expected, input.Text);
    }

    [Fact]
    public void ValidationHookAndLimitApplyToTypingAndPaste()
    {
        var (t, input, _) = Focused();
        input.CharacterLimit = 5;
        // The hook may replace a character or drop it by returning '\0'. From "ab!cdefg" the
        // exclamation mark vanishes without using up the limit, so five letters still fit: ABCDE.
        input.OnValidateInput = (_, _, ch) => char.IsLower(ch) ? char.ToUpperInvariant(ch) : ch == '!' ? '\0' : ch;
        t.Scene.Clipboard.SetText("ab!cdefg");
        Press(t, Key.V, KeyModifiers.Control);
        Assert.Equal("ABCDE", input.Text);
    }

    [Fact]
    public void EnterSubmitsAndEndsEditingTabMovesFocus()
    {
        var t = new UITestScene(text.Engine);
        var first = Factory.Input(t.Scene.Root, "txtFirst", "First");
        // Moves the first field 100 away from where it was created, so that it does not share a
        // spot with the second when it is tapped.
        first.RectTransform.AnchoredPosition = new Vector2(0, 100);
        var second = Factory.Input(t.Scene.Root, "txtSecond", "Second");
        var submitted = new List<string>();
        var ended = new List<string>();
        first.OnSubmit.AddListener(submitted.Add);
        first.OnEndEdit.AddListener(ended.Add);
        t.Frame();
        t.Tap(first.Owner);
        t.Events.TextInput("anna");
        second.Text = "bert";
        Press(t, Key.Tab);
        Assert.Same(second.Owner, t.Events.CurrentSelected);
        Assert.Equal(4, second.CaretPosition);                 // keyboard focus puts the caret at the end
        // Leaving by Tab ends the editing but does not submit; the submit list gets its single
        // entry from Enter below.
        Assert.Equal(["anna"], ended);
        Press(t, Key.Tab, KeyModifiers.Shift);
        Press(t, Key.Enter);
        Assert.Equal(["anna"], submitted);
        Assert.Null(t.Events.CurrentSelected);
        // Enter also ends the editing, so the first field has reported twice: once for Tab and
        // once for Enter.
        Assert.Equal(2, ended.Count);
    }

    [Fact]
    public void TappingIntoTheTextPlacesTheCaret()
    {
        var (t, input, _) = Focused("abcdefgh");
        var label = input.TextComponent!;
        var r = label.TextRect;
        // Left edge of the text: before the first character; right edge: after the last.
        var left = label.RectTransform.TransformPoint(new Vector2(r.X + 0.5f, r.Y + r.Height / 2));
        // TextRect is in the label's own coordinates, and TransformPoint turns them into the
        // screen position a tap needs. The half unit keeps both points just inside the text.
        var right = label.RectTransform.TransformPoint(new Vector2(r.XMax - 0.5f, r.Y + r.Height / 2));
        // Lets time pass since the tap that gave the focus, so the next tap is not taken as the
        // second half of a double tap.
        t.Frame(0.5f);
        t.Tap(left);
        Assert.Equal(0, input.CaretPosition);
        t.Frame(0.5f);
        t.Tap(right);
        Assert.Equal(8, input.CaretPosition);
        t.Tap(left);                                        // quick second tap: a double tap selects the word
        Assert.Equal("abcdefgh", input.SelectedText);
    }

    [Fact]
    public void FocusedInputDrawsACaret()
    {
        var (t, input, _) = Focused("abc");
        var list = t.Draw();
        var caretColor = input.CaretColor;
        // The caret is drawn as a filled rectangle and is told from other fills by its colour
        // alone.
        Assert.Contains(list.Commands.ToArray(), c => c.Kind == Fennick.Platform.Graphics.DrawCommandKind.FillRect && c.Color == caretColor);
    }
}
