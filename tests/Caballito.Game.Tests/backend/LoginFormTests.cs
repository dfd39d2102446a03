/*
 * Checks LoginForm.Check, which takes the field texts and the register flag and returns the
 * message to show, or null when the form may be sent. The rows also fix the order of its checks:
 * the e-mail comes before the password, and emptiness before length.
 */
using Caballito.Game.backend;

namespace Caballito.Game.Tests.backend;

public class LoginFormTests
{
    [Theory]
    [InlineData("", "secret1", false, LoginForm.EnterEmail)]
    [InlineData("   ", "secret1", true, LoginForm.EnterEmail)]
    [InlineData("", "", true, LoginForm.EnterEmail)]
    [InlineData("ana@example.com", "", false, LoginForm.EnterPassword)]
    [InlineData("ana@example.com", "", true, LoginForm.EnterPassword)]   // empty is not "too short"
    [InlineData("ana@example.com", "five5", true, LoginManager.PasswordTooShort)]
    [InlineData("ana@example.com", "five5", false, null)]                // logging in leaves the length to the server
    [InlineData("ana@example.com", "six666", true, null)]
    public void An_empty_field_gets_its_own_message(string email, string password, bool register, string? expected) =>
        Assert.Equal(expected, LoginForm.Check(email, password, register));

    /// <summary>
    /// A null password means the form asks for none, so it passes where an empty string would give
    /// EnterPassword.
    /// </summary>
    [Fact]
    public void Password_recovery_needs_only_the_email() =>
        Assert.Equal((LoginForm.EnterEmail, (string?)null), (LoginForm.Check("", null), LoginForm.Check("ana@example.com", null)));
}
