/*
 * Drives a form of two fields and a button with simulated keys and checks where the selection and
 * the typed text end up. Form builds the controls inside a UiFixture; each test then sends input
 * and reads IsFocused, Content or Events.Selected. The button writes to the list the caller passes
 * in, which is how a test sees that it was clicked.
 */
using System.Numerics;
using Caballito.Engine.UI;

namespace Caballito.Engine.Tests.UI;

/// <summary>A form walked from the keyboard: Tab and Shift-Tab move between the fields and buttons, typing goes to the field reached.</summary>
public class FormKeysTests
{
    /// <summary>
    /// Creation order and top-to-bottom order agree here (the boxes sit at y 500, 440 and 370, with
    /// y up), so these tests do not tell which of the two Tab follows.
    /// </summary>
    static UiFixture Form(List<string> clicks) => new(c =>
    {
        var email = UiFactory.InputField(c.Node, "Email", "E-mail");
        email.Node.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(320, 44), new Vector2(100, 500), Vector2.Zero);
        var password = UiFactory.InputField(c.Node, "Password", "Password", InputContentType.Password);
        password.Node.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(320, 44), new Vector2(100, 440), Vector2.Zero);
        var button = UiFactory.Button(c.Node, "Send", "SEND");
        button.Node.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(200, 50), new Vector2(100, 370), Vector2.Zero);
        button.OnClick.AddListener(() => clicks.Add("send"));
    });

    [Fact]
    public void Tab_moves_from_the_email_to_the_password_and_typing_follows()
    {
        var clicks = new List<string>();
        using var ui = Form(clicks);
        ui.Click("Email");
        ui.Type("ana@example.com");
        ui.Tap(UiKey.Tab);
        Assert.False(ui.Get<InputField>("Email").IsFocused);
        Assert.True(ui.Get<InputField>("Password").IsFocused);
        ui.Type("secret1");
        Assert.Equal(("ana@example.com", "secret1"), (ui.Get<InputField>("Email").Content, ui.Get<InputField>("Password").Content));
        ui.Tap(UiKey.Tab);
        Assert.Equal("Send", ui.Events.Selected?.Name);
        // The button is only selected, not under a pointer, so this click can come from the
        // keyboard alone.
        ui.Tap(UiKey.Enter);
        Assert.Equal(["send"], clicks);
    }

    [Theory]
    [InlineData("Email", false, "Password")]
    [InlineData("Password", false, "Send")]
    [InlineData("Send", false, "Email")]     // round the end
    [InlineData("Email", true, "Send")]
    [InlineData("Password", true, "Email")]
    public void Tab_and_shift_tab_walk_the_form_in_order(string from, bool shift, string to)
    {
        using var ui = Form([]);
        ui.Events.SetSelected(ui.Find(from));
        ui.Step();
        if (shift) ui.Input.KeyDown(UiKey.Shift);
        ui.Tap(UiKey.Tab);
        // Shift has to stay down until Tap has run its frame, or the walk would go forward. The
        // rows without Shift release a key that was not pressed.
        ui.Input.KeyUp(UiKey.Shift);
        Assert.Equal(to, ui.Events.Selected?.Name);
    }

    [Fact]
    public void Tab_with_nothing_selected_starts_at_the_first_control()
    {
        using var ui = Form([]);
        ui.Tap(UiKey.Tab);
        Assert.True(ui.Get<InputField>("Email").IsFocused);
    }
}
