/*
 * Guards the report form with a code drawn anew at each enable. Escrito decides from both fields
 * whether submit is usable, and a successful send clears the fields and closes the form through
 * bugopen.
 */
using System.Globalization;
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.backend;

/// <summary>The bug-report form: the report goes to "sendbug" once the player has typed back the shown code.</summary>
public sealed class bugreports : Component
{
    public int code;
    public Text? codetxt;
    public InputField? codeinput;
    public InputField? mensajeinput;
    public Button? submit;
    public bugopen? openb;

    protected override void OnEnable()
    {
        // Locked until Escrito has checked the input against the new code.
        if (submit is not null) submit.Interactable = false;
        code = BugReportCode.Draw(Runtime.Random);
        if (codetxt is not null) codetxt.Content = code.ToString(CultureInfo.InvariantCulture);
    }

    public void Escrito()
    {
        if (submit is not null) submit.Interactable = BugReportCode.CanSend(codeinput?.Content, code, mensajeinput?.Content);
    }

    /// <summary>
    /// On an error the typed text and the open form are kept, so the player can send again.
    /// </summary>
    public void EnviarError() =>
        Runtime.Service<GameBackend>().Client.ExecuteFunction(new ExecuteFunctionRequest
        {
            FunctionName = "sendbug",
            FunctionParameter = new Dictionary<string, string> { ["message"] = mensajeinput?.Content ?? "" },
        }, Live.Only<ExecuteFunctionResult>(this, _ =>
        {
            Log.Info("Bug sended!");
            BorraInfo();
            openb?.Closebug();
        }), Live.Only<BackendError>(this, e => Log.Error("Error! " + e.GenerateErrorReport())));

    public void BorraInfo()
    {
        // These setters raise no change event, so Escrito is called explicitly below to bring the
        // submit button in line with the emptied fields.
        codeinput?.SetContentWithoutNotify("");
        mensajeinput?.SetContentWithoutNotify("");
        Escrito();
    }
}
