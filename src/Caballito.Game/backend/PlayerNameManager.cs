/*
 * Keeps one name in step across the menu label, the preference store and the backend account. At
 * start a stored name is used as it is; otherwise the account's profile is fetched, and an empty
 * answer leads to an invented name that is also sent to the backend. Editing goes through a panel
 * whose confirm button shows only while the typed text is acceptable. The methods share playname,
 * so it must be set before the label, the submission or the coloured form is refreshed.
 */
using System.Collections;
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.persistence;
using Caballito.Game.ui;

namespace Caballito.Game.backend;

/// <summary>
/// The player's display name in the menu: fetched from the account (or invented) once per device, edited, and
/// wrapped in the chosen colour for online rooms ("netname").
/// </summary>
public sealed class PlayerNameManager : Component, INameEditor
{
    public InputField? usernameInput;
    public Text? nametexto;
    public Text? inpttexto;
    public Node? error;
    public Button? ok;
    public Node? newname;
    public Color blanco = new(255, 255, 255, 255);
    public Color negro = new(0, 0, 0, 255);
    public Color verde = new(0, 255, 0, 255);
    public Color amarillo = new(255, 255, 0, 255);
    public Color rojo = new(255, 0, 0, 255);
    public Color rosa = new(255, 0, 255, 255);
    public Color azul = new(0, 96, 255, 255);
    public string playname = "";
    public int caracteres;

    PreferenceStore Prefs => Runtime.Service<PreferenceStore>();

    protected override void Start()
    {
        if (PrefKeys.Username.IsSet(Prefs))
        {
            playname = PrefKeys.Username.Get(Prefs);
            ShowName();
            Richname();
        }
        else GetPlayerProfile(PrefKeys.Id.Get(Prefs));
    }

    public void GetPlayerProfile(string playerId) =>
        Runtime.Service<GameBackend>().Client.GetPlayerProfile(new GetPlayerProfileRequest
        {
            PlayerId = playerId,
            ProfileConstraints = new ProfileConstraints { ShowDisplayName = true },
        }, Live.Only<GetPlayerProfileResult>(this, r =>
        {
            // A missing display name is stored as empty, which RandomName reads as the sign to
            // invent one. A failed fetch stores nothing, so the next Start asks again.
            PrefKeys.Username.Set(Prefs, r.PlayerProfile?.DisplayName ?? "");
            StartRoutine(RandomName());
        }), Live.Only<BackendError>(this, e => Log.Error(e.GenerateErrorReport())));

    public IEnumerator RandomName()
    {
        string stored = PrefKeys.Username.Get(Prefs);
        if (stored.Length == 0)
        {
            playname = PlayerNames.Invent(Runtime.Random);
            ShowName();
            SubmitNameButton();
            PrefKeys.Username.Set(Prefs, playname);
        }
        else
        {
            playname = stored;
            ShowName();
        }
        Richname();
        yield break;
    }

    /// <summary>
    /// Rebuilds the coloured name from playname and the stored naco, so it has to run after either
    /// changes. With naco 2 the markup carries #00ff00 and the texts turn verde; a naco outside 0
    /// to 6 leaves the stored netname and both tints as they were.
    /// </summary>
    public void Richname()
    {
        int naco = PrefKeys.Naco.Get(Prefs);
        string? markup = NameColors.Markup(naco, playname);
        if (markup is null) return;
        PrefKeys.Netname.Set(Prefs, markup);
        Color tint = ColourOf(naco);
        if (nametexto is not null) nametexto.Color = tint;
        if (inpttexto is not null) inpttexto.Color = tint;
    }

    /// <summary>
    /// Richname has already turned away numbers outside 0 to 6, so the last arm stands for 6 there.
    /// </summary>
    Color ColourOf(int naco) => naco switch
    {
        0 => blanco,
        1 => negro,
        2 => verde,
        3 => amarillo,
        4 => rojo,
        5 => rosa,
        _ => azul,
    };

    public void OnEdit()
    {
        newname?.SetActive(true);
        usernameInput?.SetContentWithoutNotify(playname);
        // The field was filled without notifying, so the check is run by hand; otherwise error and
        // ok would keep their state from the previous edit.
        OnUsernameInputValueChanged();
    }

    public void OffEdit() => newname?.SetActive(false);

    public void OnUsernameInputValueChanged()
    {
        string typed = usernameInput?.Content ?? "";
        caracteres = typed.Length;
        // Fifteen characters can pass, sixteen show the error and hide ok.
        bool acceptable = PlayerNames.IsAcceptable(typed);
        error?.SetActive(!acceptable);
        ok?.Node.SetActive(acceptable);
    }

    public void Cambiar()
    {
        playname = usernameInput?.Content ?? "";
        ShowName();
        // Stored before the backend answers, so a refused update still leaves the new name on this
        // device.
        PrefKeys.Username.Set(Prefs, playname);
        SubmitNameButton();
        Richname();
        newname?.SetActive(false);
    }

    /// <summary>
    /// Sends whatever playname holds at the call. The callbacks only log, so they need no check
    /// that the component is still alive.
    /// </summary>
    public void SubmitNameButton() =>
        Runtime.Service<GameBackend>().Client.UpdateDisplayName(new UpdateDisplayNameRequest { DisplayName = playname },
            r => Log.Info("Display name updated: " + r.DisplayName),
            e =>
            {
                Log.Error(e.ErrorMessage ?? "");
                Log.Error("Error!");
                Log.Error(e.GenerateErrorReport());
            });

    void ShowName()
    {
        if (nametexto is not null) nametexto.Content = playname;
    }
}
