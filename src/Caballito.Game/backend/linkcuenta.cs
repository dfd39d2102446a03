/*
 * Sends the typed address and password to the backend, with a user name built from the stored
 * player id. Preferences, the remember token and the account view change only in the success
 * callback, which then hides the dialog; a failure leaves it open with the message in errortxt.
 */
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.persistence;

namespace Caballito.Game.backend;

/// <summary>The link dialog: gives the logged-in (guest) account an e-mail address and password.</summary>
public sealed class linkcuenta : Component
{
    public InputField? mailInput;
    public InputField? passwdInput;
    public Text? errortxt;
    public Node? principal;
    public AccountConfig? acountt;

    PreferenceStore Prefs => Runtime.Service<PreferenceStore>();

    public void LinkarCuenta()
    {
        // Read once before the request, so the address stored on success is the one sent, even if
        // the field is edited meanwhile.
        string mail = mailInput?.Content ?? "";
        var backend = Runtime.Service<GameBackend>();
        backend.Client.AddUsernamePassword(new AddUsernamePasswordRequest
        {
            Email = mail,
            Password = passwdInput?.Content ?? "",
            Username = "User" + PrefKeys.Id.Get(Prefs),
        }, Live.Only<AddUsernamePasswordResult>(this, r =>
        {
            PrefKeys.Email.Set(Prefs, mail);
            backend.KeepRememberToken(r.RememberToken);
            PrefKeys.Remember.Set(Prefs, 1);
            acountt?.InicioMail();
            principal?.SetActive(false);
        }), Live.Only<BackendError>(this, e =>
        {
            if (errortxt is not null) errortxt.Content = e.ErrorMessage ?? "";
        }));
    }
}
