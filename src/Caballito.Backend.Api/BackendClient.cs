using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text.Json;
using Caballito.Backend.Api.Contracts;

namespace Caballito.Backend.Api;

/// <summary>
/// The game's backend client. Every call sends one request on its own (no thread of the caller waits)
/// and later hands exactly one callback, success or error, to the dispatcher given at construction,
/// in the order the answers arrive. The session ticket of the last log-in is kept and sent with every request.
/// </summary>
public sealed class BackendClient : IDisposable
{
    private readonly HttpClient _http;
    private readonly Action<Action> _post;
    private readonly TimeSpan _timeout;
    private readonly CancellationTokenSource _life = new();
    private volatile string? _ticket;
    private volatile string? _playerId;
    private int _inFlight;

    /// <param name="baseUrl">The backend's address, for example http://127.0.0.1:5080/.</param>
    /// <param name="titleId">The title identifier sent with every request.</param>
    /// <param name="post">Runs a callback on the game's thread; called from I/O threads, so it must be thread-safe.</param>
    /// <param name="handler">Transport override (tests); the client owns and disposes it.</param>
    /// <param name="timeout">Longest wait for one answer; 30 seconds when not given.</param>
    public BackendClient(Uri baseUrl, string titleId, Action<Action> post, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(baseUrl);
        ArgumentNullException.ThrowIfNull(titleId);
        ArgumentNullException.ThrowIfNull(post);
        BaseUrl = baseUrl;
        TitleId = titleId;
        _post = post;
        _timeout = timeout ?? TimeSpan.FromSeconds(30);
        handler ??= new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromSeconds(10),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        _http = new HttpClient(handler, disposeHandler: true)
        {
            BaseAddress = baseUrl,
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public Uri BaseUrl { get; }

    public string TitleId { get; }

    /// <summary>Ticket of the last successful log-in; null before one and after <see cref="ForgetSession"/>.</summary>
    public string? SessionTicket => _ticket;

    /// <summary>Player identifier of the last successful log-in.</summary>
    public string? PlayerId => _playerId;

    public bool IsLoggedIn => _ticket is not null;

    /// <summary>Requests sent whose callback has not been handed to the dispatcher yet.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _held = new();

    /// <summary>
    /// Keeps answers back until <see cref="ReleaseAnswers"/>, so a caller stepping frames by a fixed clock can hand
    /// them to the game at a frame of its choosing (the same in every run) rather than whenever the server answered.
    /// </summary>
    public bool HoldAnswers { get; set; }

    /// <summary>Hands every held answer to the dispatcher, in the order they came.</summary>
    public void ReleaseAnswers()
    {
        while (_held.TryDequeue(out Action? answer))
        {
            _post(answer);
        }
    }

    private void Deliver(Action answer)
    {
        if (HoldAnswers)
        {
            _held.Enqueue(answer);
        }
        else
        {
            _post(answer);
        }
    }

    /// <summary>Drops the session; later requests that need one fail until the next log-in.</summary>
    public void ForgetSession()
    {
        _ticket = null;
        _playerId = null;
    }

    public void LoginWithEmailAddress(LoginWithEmailAddressRequest request, Action<LoginResult>? onSuccess, Action<BackendError>? onError)
        => Send(BackendRoutes.LoginWithEmailAddress, request, onSuccess, onError, KeepSession);

    public void LoginWithCustomId(LoginWithCustomIdRequest request, Action<LoginResult>? onSuccess, Action<BackendError>? onError)
        => Send(BackendRoutes.LoginWithCustomId, request, onSuccess, onError, KeepSession);

    public void LoginWithRememberToken(LoginWithRememberTokenRequest request, Action<LoginResult>? onSuccess, Action<BackendError>? onError)
        => Send(BackendRoutes.LoginWithRememberToken, request, onSuccess, onError, KeepSession);

    public void RegisterUser(RegisterUserRequest request, Action<LoginResult>? onSuccess, Action<BackendError>? onError)
        => Send(BackendRoutes.RegisterUser, request, onSuccess, onError, KeepSession);

    public void SendAccountRecoveryEmail(SendAccountRecoveryEmailRequest request, Action<EmptyResult>? onSuccess, Action<BackendError>? onError)
        => Send(BackendRoutes.SendAccountRecoveryEmail, request, onSuccess, onError);

    public void ResetPassword(ResetPasswordRequest request, Action<EmptyResult>? onSuccess, Action<BackendError>? onError)
        => Send(BackendRoutes.ResetPassword, request, onSuccess, onError);

    public void RevokeRememberToken(RevokeRememberTokenRequest request, Action<EmptyResult>? onSuccess, Action<BackendError>? onError)
        => Send(BackendRoutes.RevokeRememberToken, request, onSuccess, onError);

    /// <summary>
    /// Ends the session on the server (its ticket stops working at once) and forgets it here straight away; a given
    /// remember token is revoked with it. Succeeds also when there was no session to end.
    /// </summary>
    public void Logout(LogoutRequest request, Action<EmptyResult>? onSuccess, Action<BackendError>? onError)
    {
        Send(BackendRoutes.Logout, request, onSuccess, onError);
        ForgetSession();
    }

    public void AddUsernamePassword(AddUsernamePasswordRequest request, Action<AddUsernamePasswordResult>? onSuccess, Action<BackendError>? onError)
        => Send(BackendRoutes.AddUsernamePassword, request, onSuccess, onError);

    public void GetPlayerProfile(GetPlayerProfileRequest request, Action<GetPlayerProfileResult>? onSuccess, Action<BackendError>? onError)
        => Send(BackendRoutes.GetPlayerProfile, request, onSuccess, onError);

    public void UpdateDisplayName(UpdateDisplayNameRequest request, Action<UpdateDisplayNameResult>? onSuccess, Action<BackendError>? onError)
        => Send(BackendRoutes.UpdateDisplayName, request, onSuccess, onError);

    public void GetTitleData(GetTitleDataRequest request, Action<GetTitleDataResult>? onSuccess, Action<BackendError>? onError)
        => Send(BackendRoutes.GetTitleData, request, onSuccess, onError);

    /// <summary>Runs a server function; a successful "borra" also forgets the session, the account being gone.</summary>
    public void ExecuteFunction(ExecuteFunctionRequest request, Action<ExecuteFunctionResult>? onSuccess, Action<BackendError>? onError)
        => Send(BackendRoutes.ExecuteFunction, request, onSuccess, onError, result =>
        {
            if (result.FunctionName == "borra")
            {
                ForgetSession();
            }
        });

    /// <summary>Credits currency. An empty <see cref="AddUserVirtualCurrencyRequest.RequestId"/> is filled in the
    /// request object before sending, so sending the same object again after a failure cannot credit twice.</summary>
    public void AddUserVirtualCurrency(AddUserVirtualCurrencyRequest request, Action<ModifyUserVirtualCurrencyResult>? onSuccess, Action<BackendError>? onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (string.IsNullOrEmpty(request.RequestId))
        {
            request.RequestId = NewRequestId();
        }
        Send(BackendRoutes.AddUserVirtualCurrency, request, onSuccess, onError);
    }

    /// <summary>Debits currency; the request id is filled as for a credit.</summary>
    public void SubtractUserVirtualCurrency(SubtractUserVirtualCurrencyRequest request, Action<ModifyUserVirtualCurrencyResult>? onSuccess, Action<BackendError>? onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (string.IsNullOrEmpty(request.RequestId))
        {
            request.RequestId = NewRequestId();
        }
        Send(BackendRoutes.SubtractUserVirtualCurrency, request, onSuccess, onError);
    }

    public void GetUserInventory(GetUserInventoryRequest request, Action<GetUserInventoryResult>? onSuccess, Action<BackendError>? onError)
        => Send(BackendRoutes.GetUserInventory, request, onSuccess, onError);

    /// <summary>Buys an item; the request id is filled as for a credit, so sending the same object again after a
    /// lost answer buys once.</summary>
    public void PurchaseItem(PurchaseItemRequest request, Action<PurchaseItemResult>? onSuccess, Action<BackendError>? onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (string.IsNullOrEmpty(request.RequestId))
        {
            request.RequestId = NewRequestId();
        }
        Send(BackendRoutes.PurchaseItem, request, onSuccess, onError);
    }

    public void GetCatalogItems(GetCatalogItemsRequest request, Action<GetCatalogItemsResult>? onSuccess, Action<BackendError>? onError)
        => Send(BackendRoutes.GetCatalogItems, request, onSuccess, onError);

    /// <summary>Stops the transport; requests still under way end with an "Unknown Error" callback.</summary>
    public void Dispose()
    {
        _life.Cancel();
        _http.Dispose();
        _life.Dispose();
    }

    private static string NewRequestId() => Guid.NewGuid().ToString("N");

    private void KeepSession(LoginResult result)
    {
        _ticket = result.SessionTicket;
        _playerId = result.PlayerId;
    }

    private void Send<TRequest, TResult>(string route, TRequest request, Action<TResult>? onSuccess, Action<BackendError>? onError, Action<TResult>? onAnswer = null)
        where TResult : class
    {
        ArgumentNullException.ThrowIfNull(request);
        byte[] body = JsonSerializer.SerializeToUtf8Bytes(request, BackendJson.Options);
        Interlocked.Increment(ref _inFlight);
        _ = RunAsync(route, body, _ticket, onSuccess, onError, onAnswer);
    }

    private async Task RunAsync<TResult>(string route, byte[] body, string? ticket, Action<TResult>? onSuccess, Action<BackendError>? onError, Action<TResult>? onAnswer)
        where TResult : class
    {
        TResult? result = null;
        BackendError? error = null;
        // Let the request start on an I/O thread even when the caller's synchronization context would capture it.
        await Task.Yield();
        using var timeout = new CancellationTokenSource(_timeout);
        try
        {
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(_life.Token, timeout.Token);
            using var message = new HttpRequestMessage(HttpMethod.Post, route.TrimStart('/'));
            message.Content = new ByteArrayContent(body);
            message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            message.Headers.TryAddWithoutValidation(BackendRoutes.TitleHeader, TitleId);
            if (ticket is not null)
            {
                message.Headers.TryAddWithoutValidation(BackendRoutes.SessionHeader, ticket);
            }
            using HttpResponseMessage response = await _http.SendAsync(message, HttpCompletionOption.ResponseContentRead, linked.Token).ConfigureAwait(false);
            byte[] answer = await response.Content.ReadAsByteArrayAsync(linked.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                result = JsonSerializer.Deserialize<TResult>(answer, BackendJson.Options)
                    ?? throw new JsonException("empty answer");
            }
            else
            {
                error = ReadError(answer, (int)response.StatusCode);
            }
        }
        catch (HttpRequestException e) when (IsUnreachable(e))
        {
            error = TransportError(BackendErrorTexts.CannotResolveHost, "ConnectionFailed", e);
        }
        catch (OperationCanceledException e) when (!timeout.IsCancellationRequested && !IsDisposed() && e.InnerException is TimeoutException)
        {
            // The handler's connect timeout: nothing answered at that address.
            error = TransportError(BackendErrorTexts.CannotResolveHost, "ConnectionFailed", e);
        }
        catch (Exception e)
        {
            error = TransportError(BackendErrorTexts.UnknownError, "TransportError", e);
        }

        try
        {
            if (result is not null)
            {
                onAnswer?.Invoke(result);
                Deliver(() => onSuccess?.Invoke(result));
            }
            else
            {
                BackendError failure = error!;
                failure.Operation = route;
                Deliver(() => onError?.Invoke(failure));
            }
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }
    }

    private bool IsDisposed()
    {
        try
        {
            return _life.IsCancellationRequested;
        }
        catch (ObjectDisposedException)
        {
            return true;
        }
    }

    private static bool IsUnreachable(HttpRequestException e)
    {
        if (e.HttpRequestError is HttpRequestError.NameResolutionError or HttpRequestError.ConnectionError)
        {
            return true;
        }
        return e.InnerException is SocketException s && s.SocketErrorCode is SocketError.ConnectionRefused
            or SocketError.HostNotFound or SocketError.HostUnreachable or SocketError.NetworkUnreachable
            or SocketError.TryAgain or SocketError.NoData;
    }

    private static BackendError TransportError(string text, string code, Exception e) => new()
    {
        HttpCode = 0,
        Error = code,
        ErrorMessage = text,
        Details = e.GetType().Name + ": " + e.Message,
    };

    private static BackendError ReadError(byte[] answer, int status)
    {
        try
        {
            BackendError? parsed = JsonSerializer.Deserialize<BackendError>(answer, BackendJson.Options);
            if (parsed is not null && !string.IsNullOrEmpty(parsed.ErrorMessage))
            {
                parsed.HttpCode = status;
                return parsed;
            }
        }
        catch (JsonException)
        {
        }
        // Not an answer of ours (a proxy, a crashed server): a transport failure to the game.
        return new BackendError { HttpCode = status, Error = "TransportError", ErrorMessage = BackendErrorTexts.UnknownError };
    }
}
