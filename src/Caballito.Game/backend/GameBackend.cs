using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Engine.Core;
using Caballito.Engine.Device;
using Caballito.Engine.Persistence;

namespace Caballito.Game.backend;

/// <summary>
/// The game's side of the backend, installed as a runtime service: the client (its callbacks run on the main thread,
/// in answer order), the device identifier guests log in with, and the remembered login. The device never keeps a
/// password: a remembered e-mail login is a revocable token from the server, held in the credential store.
/// </summary>
public sealed class GameBackend : IDisposable
{
    /// <summary>The credential entry holding the remember token.</summary>
    public const string RememberTokenKey = "backend.remember-token";

    public GameBackend(BackendClient client, CredentialStore credentials, string deviceId)
    {
        Client = client ?? throw new ArgumentNullException(nameof(client));
        Credentials = credentials ?? throw new ArgumentNullException(nameof(credentials));
        DeviceId = deviceId ?? throw new ArgumentNullException(nameof(deviceId));
    }

    public BackendClient Client { get; }

    public CredentialStore Credentials { get; }

    /// <summary>The identifier a guest account of this device logs in with.</summary>
    public string DeviceId { get; }

    public string TitleId => Client.TitleId;

    /// <summary>Counts the accounts forgotten on this device; answers to requests from before the last one are stale.</summary>
    public int Account { get; private set; }

    /// <summary>The remember token of the last e-mail login, registration or link; null when none is kept.</summary>
    public string? RememberToken => Credentials.Get(RememberTokenKey);

    /// <summary>
    /// Connects the runtime to the backend at <paramref name="baseUrl"/>: callbacks go through the runtime's
    /// main-thread queue and the client is closed when the runtime shuts down.
    /// </summary>
    public static GameBackend Install(Runtime runtime, Uri baseUrl, string titleId, CredentialStore? credentials = null, string? deviceId = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var client = new BackendClient(baseUrl, titleId, runtime.MainThread.Post);
        var backend = new GameBackend(client, credentials ?? CredentialStore.Default, deviceId ?? DeviceIdentity.UniqueIdentifier);
        runtime.SetService(backend);
        runtime.ShuttingDown += backend.Dispose;
        return backend;
    }

    /// <summary>Keeps the token a login or link handed out; an answer without one leaves the kept token alone.</summary>
    public void KeepRememberToken(string? token)
    {
        if (string.IsNullOrEmpty(token)) return;
        if (!Credentials.Set(RememberTokenKey, token))
            Log.Warning("The remembered login could not be saved; the next start shows the login form.");
    }

    /// <summary>
    /// Forgets the account on this device: every preference key, the kept token and the session. Log-out also ends
    /// the session on the server and revokes the token there; after a deletion the server has dropped both with the account.
    /// </summary>
    public void ForgetAccount(PreferenceStore prefs, bool revoke = true)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        string? token = RememberToken;
        if (revoke)
            Client.Logout(new LogoutRequest { RememberToken = token }, null,
                e => Log.Warning("The session could not be ended on the server: " + e.GenerateErrorReport()));
        if (token is not null) Credentials.Remove(RememberTokenKey);
        Client.ForgetSession();
        prefs.DeleteAll();
        Account++;
    }

    public void Dispose() => Client.Dispose();
}
