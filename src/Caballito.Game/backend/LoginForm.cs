namespace Caballito.Game.backend;

/// <summary>What the login form says before it sends anything: an empty field gets its own message.</summary>
public static class LoginForm
{
    public const string EnterEmail = "Enter your e-mail!";
    public const string EnterPassword = "Enter your password!";

    /// <summary>The message for a form that cannot be sent yet, or null when it can go.</summary>
    /// <param name="register">Registration also wants a password of at least the minimum length.</param>
    public static string? Check(string email, string? password, bool register = false)
    {
        if (string.IsNullOrWhiteSpace(email)) return EnterEmail;
        if (password is null) return null;
        if (password.Length == 0) return EnterPassword;
        if (register && password.Length < LoginManager.MinPasswordLength) return LoginManager.PasswordTooShort;
        return null;
    }
}
