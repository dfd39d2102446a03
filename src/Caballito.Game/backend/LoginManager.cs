using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.flow;
using Caballito.Game.persistence;

namespace Caballito.Game.backend;

/// <summary>
/// The login scene: logs in by itself when a login is remembered, otherwise waits for the form. The remembered
/// e-mail login uses the server's remember token, never a stored password.
/// </summary>
public sealed class LoginManager : Component
{
    public const string PasswordTooShort = "Password too short!";
    public const string ResetMailSent = "Password reset mail sent!";
    public const int MinPasswordLength = 6;

    public Text? messageText;
    public InputField? emailInput;
    public InputField? passwordInput;
    public Node? black;
    public Node? bann;
    public Node? errorcanv;

    GameBackend Backend => Runtime.Service<GameBackend>();
    PreferenceStore Prefs => Runtime.Service<PreferenceStore>();
    string Email => emailInput?.Content ?? "";
    string Password => passwordInput?.Content ?? "";

    protected override void Awake()
    {
        black?.SetActive(true);
        bann?.SetActive(false);
        errorcanv?.SetActive(false);
    }

    protected override void Start()
    {
        // "remember" first: a linked guest logs in by e-mail
        if (PrefKeys.Remember.Get(Prefs) == 1) MailFastLogin();
        else if (PrefKeys.Guestlog.Get(Prefs) == 1) FastLogin();
        else black?.SetActive(false);
    }

    public void MailFastLogin() =>
        Backend.Client.LoginWithRememberToken(new LoginWithRememberTokenRequest { RememberToken = Backend.RememberToken },
            Live.Only<LoginResult>(this, r => { Backend.KeepRememberToken(r.RememberToken); FastLog(); }), Live.Only<BackendError>(this, OnError));

    public void FastLogin() =>
        Backend.Client.LoginWithCustomId(new LoginWithCustomIdRequest { CustomId = Backend.DeviceId, CreateAccount = false },
            Live.Only<LoginResult>(this, _ => FastLog()), Live.Only<BackendError>(this, OnError));

    void FastLog() => Runtime.Scenes.Load(SceneNames.Menu);

    public void LoginButton()
    {
        if (!Attempt(LoginForm.Check(Email, Password))) return;
        Backend.Client.LoginWithEmailAddress(new LoginWithEmailAddressRequest { Email = Email, Password = Password },
            Live.Only<LoginResult>(this, OnMailLogin), Live.Only<BackendError>(this, OnError));
    }

    /// <summary>Logged in by e-mail, or registered: keeps the player and the login, then goes on to the menu.</summary>
    void OnMailLogin(LoginResult result)
    {
        PrefKeys.Id.Set(Prefs, result.PlayerId ?? "");
        RememberMe(result.RememberToken);
        Runtime.Scenes.Load(SceneNames.Menu);
    }

    public void RegisterButton()
    {
        if (!Attempt(LoginForm.Check(Email, Password, register: true))) return;
        Backend.Client.RegisterUser(new RegisterUserRequest { Email = Email, Password = Password, RequireBothUsernameAndEmail = false },
            Live.Only<LoginResult>(this, OnMailLogin), Live.Only<BackendError>(this, OnError));
    }

    public void ResetPasswordButton()
    {
        if (!Attempt(LoginForm.Check(Email, null))) return;
        Backend.Client.SendAccountRecoveryEmail(new SendAccountRecoveryEmailRequest { Email = Email, TitleId = Backend.TitleId },
            Live.Only<EmptyResult>(this, _ => OnPasswordReset()), Live.Only<BackendError>(this, OnError));
    }

    void OnPasswordReset() => Show(ResetMailSent);

    public void GuestLogin()
    {
        Attempt(null);
        Backend.Client.LoginWithCustomId(new LoginWithCustomIdRequest { CustomId = Backend.DeviceId, CreateAccount = true },
            Live.Only<LoginResult>(this, GuestLog), Live.Only<BackendError>(this, OnError));
    }

    /// <summary>A new attempt clears the last one's message and banned notice; false (with the form's message shown) when it cannot go.</summary>
    bool Attempt(string? problem)
    {
        bann?.SetActive(false);
        Show(problem ?? "");
        return problem is null;
    }

    void GuestLog(LoginResult result)
    {
        PrefKeys.Id.Set(Prefs, result.PlayerId ?? "");
        PrefKeys.Guestlog.Set(Prefs, 1);
        Runtime.Scenes.Load(SceneNames.Menu);
    }

    /// <summary>Remembers the typed e-mail and the server's token for it; the password itself is not kept.</summary>
    public void RememberMe(string? rememberToken)
    {
        PrefKeys.Email.Set(Prefs, Email);
        Backend.KeepRememberToken(rememberToken);
        PrefKeys.Remember.Set(Prefs, 1);
    }

    public void Intentar() => Runtime.Scenes.Load(SceneNames.Login);

    public void OnError(BackendError error)
    {
        string message = error.ErrorMessage ?? "";
        if (message == BackendErrorTexts.CannotResolveHost || message == BackendErrorTexts.UnknownError) errorcanv?.SetActive(true);
        else black?.SetActive(false);
        Show(message);
        if (message == BackendErrorTexts.AccountBanned) bann?.SetActive(true);
        Log.Warning(error.GenerateErrorReport());
    }

    void Show(string text)
    {
        if (messageText is not null) messageText.Content = text;
    }
}
