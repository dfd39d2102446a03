/*
 * Asks the backend to run "borra" and, only once that succeeds, forgets the account on the device
 * and loads the login scene. A failed call is just logged, so the local account stays as it was.
 */
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.flow;

namespace Caballito.Game.backend;

/// <summary>Deletes the account on the backend ("borra"), then forgets it here as log-out does.</summary>
public sealed class borraruser : Component
{
    public void Borrar() =>
        Runtime.Service<GameBackend>().Client.ExecuteFunction(new ExecuteFunctionRequest { FunctionName = "borra" },
            Live.Only<ExecuteFunctionResult>(this, _ => OnExecuteSuccess()), Live.Only<BackendError>(this, OnError));

    void OnExecuteSuccess()
    {
        Runtime.Service<GameBackend>().ForgetAccount(Runtime.Service<PreferenceStore>(), revoke: false);
        Runtime.Scenes.Load(SceneNames.Login);
    }

    void OnError(BackendError error)
    {
        // The message can be null, hence the empty fallback; the full report follows.
        Log.Error(error.ErrorMessage ?? "");
        Log.Error(error.GenerateErrorReport());
    }
}
