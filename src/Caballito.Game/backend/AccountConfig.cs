using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.persistence;
using Caballito.Game.flow;

namespace Caballito.Game.backend;

/// <summary>The account settings panel: the linked e-mail or the offer to link, the player identifier, log-out.</summary>
public sealed class AccountConfig : Component
{
    public Text? email;
    public Text? idtxt;
    public Node? mailobj;
    public Node? linkobj;

    PreferenceStore Prefs => Runtime.Service<PreferenceStore>();

    protected override void Start()
    {
        InicioMail();
        if (idtxt is not null) idtxt.Content = PrefKeys.Id.Get(Prefs);
    }

    public void InicioMail()
    {
        string linked = PrefKeys.Email.Get(Prefs);
        bool hasMail = linked.Length > 0;
        if (hasMail && email is not null) email.Content = linked;
        mailobj?.SetActive(hasMail);
        linkobj?.SetActive(!hasMail);
    }

    /// <summary>Forgets every local setting and the remembered login, then goes back to the login scene.</summary>
    public void LogOut()
    {
        Runtime.Service<GameBackend>().ForgetAccount(Prefs);
        Runtime.Scenes.Load(SceneNames.Login);
    }
}
