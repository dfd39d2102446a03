/*
 * Tests the text field through the input a player would give: clicks, typed text, single keys,
 * chords and drags. Most tests start from the nested Field, which builds a canvas with one input
 * field, records its events in lists and clicks it, so the test body begins with the field
 * focused. Assertions then read Content, the caret, the selection or the recorded events. The
 * pointer tests rely on the position and size given in Field's constructor, so changing those
 * changes their numbers.
 */
using System.Numerics;
using Caballito.Engine.UI;

namespace Caballito.Engine.Tests.UI;

public class InputFieldTests
{
    sealed class Field : IDisposable
    {
        public readonly UiFixture Ui;
        public readonly List<string> Changes = new(), Ends = new(), Submits = new();

        /// <summary>
        /// The order of setup matters: the limit is set before the content, so initial text is cut
        /// to it, and the listeners are added last, so the initial text does not show up in
        /// Changes. A limit of 0 leaves the length unbounded, as the tests that type freely with
        /// the default show.
        /// </summary>
        public Field(InputContentType type = InputContentType.Standard, int limit = 0, string initial = "")
        {
            Ui = new UiFixture(c =>
            {
                var f = UiFactory.InputField(c.Node, "Field", "type here", type);
                f.Node.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(320, 44), new Vector2(100, 400), Vector2.Zero);
                f.CharacterLimit = limit;
                f.Content = initial;
                f.OnValueChanged.AddListener(Changes.Add);
                f.OnEndEdit.AddListener(Ends.Add);
                f.OnSubmitted.AddListener(Submits.Add);
                // A second target well away from the field, for tests that end an edit by clicking
                // something else.
                UiFixture.Box(c.Node, "Elsewhere", 600, 100, 100, 100);
            });
            Ui.Click("Field");
        }

        public InputField F => Ui.Get<InputField>("Field");
        public void Dispose() => Ui.Dispose();

        /// <summary>
        /// The modifier must be down during the frame that handles the key, so both go in before
        /// the single Step. The release comes after it and is seen from the next frame on.
        /// </summary>
        public void Chord(UiKey modifier, UiKey key)
        {
            Ui.Input.KeyDown(modifier);
            Ui.Input.Tap(key);
            Ui.Step();
            Ui.Input.KeyUp(modifier);
        }
    }

    [Fact]
    public void Clicking_focuses_and_typing_appends()
    {
        using var t = new Field();
        Assert.True(t.F.IsFocused);
        t.Ui.Type("Hola");
        t.Ui.Type("!");
        Assert.Equal("Hola!", t.F.Content);
        Assert.Equal(5, t.F.CaretPosition);
        Assert.Equal(["Hola", "Hola!"], t.Changes);   // one change per frame of typing
        Assert.False(t.F.Placeholder!.Enabled);
    }

    [Fact]
    public void Backspace_and_delete_in_the_middle()
    {
        using var t = new Field(initial: "caballo");
        // End gives a known caret, 7, wherever the opening click put it. Two steps left make it 5,
        // so Backspace removes the letter at index 4 and Delete then removes the one that has
        // moved into index 4.
        t.Ui.Tap(UiKey.End);
        t.Ui.Tap(UiKey.Left);
        t.Ui.Tap(UiKey.Left);
        t.Ui.Tap(UiKey.Backspace);   // "cabal|lo" loses its first l
        Assert.Equal("cabalo", t.F.Content);
        Assert.Equal(4, t.F.CaretPosition);
        t.Ui.Tap(UiKey.Delete);
        Assert.Equal("cabao", t.F.Content);
        t.Ui.Tap(UiKey.Home);
        t.Ui.Tap(UiKey.Backspace);   // nothing before the caret
        Assert.Equal("cabao", t.F.Content);
        t.Ui.Type("X");
        Assert.Equal("Xcabao", t.F.Content);
    }

    [Fact]
    public void A_shift_selection_is_replaced_by_typing()
    {
        using var t = new Field(initial: "moto roja");
        t.Ui.Tap(UiKey.End);
        t.Ui.Input.KeyDown(UiKey.Shift);
        // Shift stays down over four separate frames, so each step extends the same selection: the
        // caret goes from 9 to 5 while the other end stays at 9.
        for (int i = 0; i < 4; i++) t.Ui.Tap(UiKey.Left);
        t.Ui.Input.KeyUp(UiKey.Shift);
        Assert.Equal("roja", t.F.SelectedText);
        t.Ui.Type("azul");
        Assert.Equal("moto azul", t.F.Content);
        Assert.False(t.F.HasSelection);

        t.Chord(UiKey.Control, UiKey.A);
        t.Ui.Tap(UiKey.Backspace);
        Assert.Equal("", t.F.Content);
        Assert.True(t.F.Placeholder!.Enabled);
    }

    [Fact]
    public void The_character_limit_holds_for_typing_replacing_and_pasting()
    {
        // The eight initial letters are cut to six, so the field is already full and the typing
        // below has no room.
        using var t = new Field(limit: 6, initial: "abcdefgh");
        Assert.Equal("abcdef", t.F.Content);
        t.Ui.Type("xyz");
        Assert.Equal("abcdef", t.F.Content);
        t.Ui.Input.KeyDown(UiKey.Shift);
        t.Ui.Tap(UiKey.Left);
        t.Ui.Tap(UiKey.Left);
        t.Ui.Input.KeyUp(UiKey.Shift);
        t.Ui.Events.WriteClipboard("12\n345");
        t.Chord(UiKey.Control, UiKey.V);   // two replaced, room for two: the line break is dropped
        Assert.Equal("abcd12", t.F.Content);
    }

    [Fact]
    public void Copy_and_cut_go_through_the_clipboard()
    {
        using var t = new Field(initial: "nick name");
        t.Chord(UiKey.Control, UiKey.A);
        t.Chord(UiKey.Control, UiKey.C);
        Assert.Equal("nick name", t.Ui.Events.ReadClipboard());
        // Home drops the selection left by select-all and puts the caret at 0; five steps right
        // then cover "nick " with its space, which the cut moves to the clipboard.
        t.Ui.Tap(UiKey.Home);
        t.Ui.Input.KeyDown(UiKey.Shift);
        for (int i = 0; i < 5; i++) t.Ui.Tap(UiKey.Right);
        t.Ui.Input.KeyUp(UiKey.Shift);
        t.Chord(UiKey.Control, UiKey.X);
        Assert.Equal("name", t.F.Content);
        Assert.Equal("nick ", t.Ui.Events.ReadClipboard());
    }

    [Fact]
    public void Passwords_are_masked_and_never_copied()
    {
        using var t = new Field(InputContentType.Password);
        t.Ui.Type("s3cret");
        Assert.Equal("s3cret", t.F.Content);
        Assert.Equal("******", t.F.TextComponent!.Content);
        // A known value goes in first, so the last assertion can tell an untouched clipboard from
        // one that was overwritten with the password or with its mask.
        t.Ui.Events.WriteClipboard("before");
        t.Chord(UiKey.Control, UiKey.A);
        t.Chord(UiKey.Control, UiKey.C);
        t.Chord(UiKey.Control, UiKey.X);
        Assert.Equal("before", t.Ui.Events.ReadClipboard());
    }

    /// <summary>
    /// Characters are filtered one by one and the rest are kept, rather than the whole input being
    /// refused. A minus counts only at the start of a number, so "-12a3-4" keeps the first and
    /// loses the second. An address keeps its first @ and drops the later one, the space and the ñ.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12a3-4", "-1234")]
    [InlineData(InputContentType.IntegerNumber, "4-2", "42")]
    [InlineData(InputContentType.EmailAddress, "ana.m@x@y.com ñ", "ana.m@xy.com")]
    [InlineData(InputContentType.Standard, "a\tb", "ab")]
    public void Content_types_keep_only_what_they_accept(InputContentType type, string typed, string expected)
    {
        using var t = new Field(type);
        t.Ui.Type(typed);
        Assert.Equal(expected, t.F.Content);
    }

    [Fact]
    public void Enter_submits_and_ends_the_edit_and_clicking_elsewhere_ends_it_too()
    {
        using var t = new Field();
        t.Ui.Type("hola");
        t.Ui.Tap(UiKey.Enter);
        Assert.False(t.F.IsFocused);
        Assert.Equal(["hola"], t.Submits);
        Assert.Equal(["hola"], t.Ends);
        // Enter has taken the focus away, so this text reaches no field and the content stays as
        // submitted.
        t.Ui.Type("ignored");
        Assert.Equal("hola", t.F.Content);

        t.Ui.Click("Field");
        t.Ui.Type("!");
        t.Ui.Click("Elsewhere");
        Assert.False(t.F.IsFocused);
        Assert.Equal(["hola", "hola!"], t.Ends);
        // Leaving by a click adds to Ends but not to Submits, so the count is still the one from
        // Enter.
        Assert.Single(t.Submits);
    }

    [Fact]
    public void A_click_places_the_caret_and_a_drag_selects()
    {
        // 22-unit font at half an em per character: 11 units each; the text starts 12 units into the field
        using var t = new Field(initial: "abcdefgh");
        // The field spans y 400 to 444 with y up, so its middle is 422, and 720 - 422 turns that
        // into a window y, which runs down.
        float x0 = 100 + 12, y = 720 - 422;
        // Two units past the third boundary is nearer to 3 than to 4, so the caret goes to 3.
        t.Ui.Click(new Vector2(x0 + 11 * 3 + 2, y));
        Assert.Equal(3, t.F.CaretPosition);
        // Each pointer change gets its own frame, so the field sees a press at boundary 1, a move
        // to 6 and a release. That selects indices 1 to 5.
        t.Ui.Input.Press(x0 + 11 * 1, y); t.Ui.Step();
        t.Ui.Input.MoveTo(x0 + 11 * 6, y); t.Ui.Step();
        t.Ui.Input.Release(); t.Ui.Step();
        Assert.Equal("bcdef", t.F.SelectedText);
    }

    [Fact]
    public void Long_text_slides_so_the_caret_stays_visible()
    {
        // the text area is 296 wide; 40 characters of 11 units make 440
        using var t = new Field();
        t.Ui.Type(new string('w', 40));
        t.Ui.Step();
        var text = t.F.TextComponent!.RectTransform;
        // The text moves left by what does not fit, 440 - 296 = 144, plus 2 more units, so X is
        // -146.
        Assert.Equal(-(440 - 296 + 2), text.AnchoredPosition.X, 2);
        t.Ui.Tap(UiKey.Home);
        t.Ui.Step();
        Assert.Equal(0f, text.AnchoredPosition.X, 2);
        // clicking at the field's left edge now lands on the first characters again
        t.Ui.Click(new Vector2(100 + 12 + 11 * 2, 720 - 422));
        Assert.Equal(2, t.F.CaretPosition);
    }

    [Fact]
    public void Arrow_down_leaves_a_focused_field_for_the_next_widget()
    {
        using var ui = new UiFixture(c =>
        {
            var f = UiFactory.InputField(c.Node, "Name", "name");
            f.Node.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(320, 44), new Vector2(100, 400), Vector2.Zero);
            var b = UiFactory.Button(c.Node, "Ok", "OK");
            b.Node.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(320, 44), new Vector2(100, 300), Vector2.Zero);
        });
        ui.Events.FirstSelected = ui.Find("Name");
        // Nothing is selected yet, so this first Down only picks FirstSelected, and an input field
        // that is selected this way also takes the focus.
        ui.Tap(UiKey.Down);
        var field = ui.Get<InputField>("Name");
        Assert.True(field.IsFocused);
        ui.Type("Ana");
        ui.Tap(UiKey.Left);   // stays in the field: moves the caret
        Assert.Equal(2, field.CaretPosition);
        // Up and down have no use inside a single line of text, so the same key that entered the
        // field now moves on to the button below it.
        ui.Tap(UiKey.Down);
        Assert.False(field.IsFocused);
        Assert.Equal("Ok", ui.Events.Selected?.Name);
    }
}
