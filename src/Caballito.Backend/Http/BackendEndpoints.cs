/*
 * Turns each POST operation into a call on BackendService and a JSON answer. Map registers the
 * routes through the nested Mapper, whose Open, Player and PlayerAt only adapt the handler's shape
 * before handing it to Add. Add builds the path a request takes: title check, body, session where
 * one is needed, handler, answer. Failures thrown along that path become BackendError answers in
 * the same place, so a handler just throws. The handlers capture one service instance, which
 * therefore serves concurrent requests.
 */
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Backend.Service;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Caballito.Backend.Http;

/// <summary>Maps every operation to a POST route with a JSON body and a JSON answer.</summary>
internal static class BackendEndpoints
{
    /// <summary>
    /// The answer of operations with nothing to report. WriteAsync takes the type from the object
    /// itself, so a handler cannot return null instead.
    /// </summary>
    private static readonly EmptyResult Empty = new();

    public static void Map(WebApplication app, BackendService service, BackendOptions options)
    {
        // The category is given as text because a static class cannot be the type argument of a
        // generic logger.
        ILogger log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Caballito.Backend.Http");
        // MaxBodyBytes is read once here, so a later change to the options does not reach these
        // routes.
        var map = new Mapper(app, service, options.MaxBodyBytes, log);

        map.Open<LoginWithEmailAddressRequest>(BackendRoutes.LoginWithEmailAddress, async (c, r) => await service.LoginWithEmailAsync(r, c.Connection.RemoteIpAddress));
        map.Open<LoginWithCustomIdRequest>(BackendRoutes.LoginWithCustomId, async (c, r) => await service.LoginWithCustomIdAsync(r, c.Connection.RemoteIpAddress));
        map.Open<LoginWithRememberTokenRequest>(BackendRoutes.LoginWithRememberToken, async (c, r) => await service.LoginWithRememberTokenAsync(r, c.Connection.RemoteIpAddress));
        map.Open<RegisterUserRequest>(BackendRoutes.RegisterUser, async (c, r) => await service.RegisterAsync(r, c.Connection.RemoteIpAddress));
        map.Open<SendAccountRecoveryEmailRequest>(BackendRoutes.SendAccountRecoveryEmail, async (c, r) =>
        {
            await service.SendRecoveryAsync(r, c.Connection.RemoteIpAddress);
            return Empty;
        });
        map.Open<ResetPasswordRequest>(BackendRoutes.ResetPassword, async (c, r) =>
        {
            await service.ResetPasswordAsync(r, c.Connection.RemoteIpAddress);
            return Empty;
        });
        map.Open<RevokeRememberTokenRequest>(BackendRoutes.RevokeRememberToken, async (_, r) =>
        {
            await service.RevokeRememberTokenAsync(r);
            return Empty;
        });
        // Open, so that a banned or expired session can still be ended; the ticket comes in its usual header.
        map.Open<LogoutRequest>(BackendRoutes.Logout, async (c, r) =>
        {
            // Without the header this passes null, which LogoutAsync skips, and the remember token
            // is still revoked.
            await service.LogoutAsync(c.Request.Headers[BackendRoutes.SessionHeader].FirstOrDefault(), r);
            return Empty;
        });

        map.Player<AddUsernamePasswordRequest>(BackendRoutes.AddUsernamePassword, async (p, r) => await service.LinkAsync(p, r));
        // The session only admits the caller; the profile read is the one named in the request,
        // which may be another player's.
        map.Player<GetPlayerProfileRequest>(BackendRoutes.GetPlayerProfile, async (_, r) => await service.GetProfileAsync(r));
        map.Player<UpdateDisplayNameRequest>(BackendRoutes.UpdateDisplayName, async (p, r) => await service.UpdateDisplayNameAsync(p, r));
        // Nothing to await here, and a Task of the result type does not convert to a Task of
        // object, hence the explicit type argument.
        map.Player<GetTitleDataRequest>(BackendRoutes.GetTitleData, (_, r) => Task.FromResult<object>(service.GetTitleData(r)));
        // PlayerAt rather than Player, because bug reports are counted per address as well as per
        // account.
        map.PlayerAt<ExecuteFunctionRequest>(BackendRoutes.ExecuteFunction, async (c, p, r) => await service.ExecuteFunctionAsync(p, r, c.Connection.RemoteIpAddress));
        map.Player<AddUserVirtualCurrencyRequest>(BackendRoutes.AddUserVirtualCurrency, async (p, r) => await service.AddCurrencyAsync(p, r));
        map.Player<SubtractUserVirtualCurrencyRequest>(BackendRoutes.SubtractUserVirtualCurrency, async (p, r) => await service.SubtractCurrencyAsync(p, r));
        // The request's fields are not used, but Add still reads the body, so malformed JSON is
        // refused here too.
        map.Player<GetUserInventoryRequest>(BackendRoutes.GetUserInventory, async (p, _) => await service.GetInventoryAsync(p));
        map.Player<PurchaseItemRequest>(BackendRoutes.PurchaseItem, async (p, r) => await service.PurchaseAsync(p, r));
        map.Player<GetCatalogItemsRequest>(BackendRoutes.GetCatalogItems, (_, r) => Task.FromResult<object>(service.GetCatalogItems(r)));

        // Ranks below the mapped routes and does not go through Add, so an unknown path gets its
        // 404 without a title or session check.
        app.MapFallback((HttpContext c) => WriteAsync(c, 404, new BackendError { HttpCode = 404, Error = "NotFound", ErrorMessage = "Unknown operation" }));
    }

    internal static Task WriteAsync(HttpContext context, int status, object body)
    {
        // Set before the body is written, because a response that has started can no longer change
        // its status.
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(body, body.GetType(), BackendJson.Options, context.RequestAborted);
    }

    /// <summary>
    /// The failure's message reaches the caller word for word, so a text given to BackendFailure
    /// must be fit to be shown.
    /// </summary>
    private static BackendError ToError(BackendFailure failure) => new()
    {
        HttpCode = failure.Status,
        Error = failure.Error,
        ErrorMessage = failure.Message,
    };

    private sealed class Mapper(WebApplication app, BackendService service, int maxBodyBytes, ILogger log)
    {
        /// <summary>An operation anyone may call (log-ins, registration, recovery).</summary>
        public void Open<TRequest>(string route, Func<HttpContext, TRequest, Task<object>> handler) where TRequest : class, new()
            => Add<TRequest>(route, needsSession: false, (c, r, _) => handler(c, r));

        /// <summary>An operation of a logged-in, not banned, account.</summary>
        public void Player<TRequest>(string route, Func<string, TRequest, Task<object>> handler) where TRequest : class, new()
            => Add<TRequest>(route, needsSession: true, (_, r, p) => handler(p!, r));

        /// <summary>As <see cref="Player{TRequest}"/>, for an operation that also needs the caller's connection.</summary>
        public void PlayerAt<TRequest>(string route, Func<HttpContext, string, TRequest, Task<object>> handler) where TRequest : class, new()
            => Add<TRequest>(route, needsSession: true, (c, r, p) => handler(c, p!, r));

        /// <summary>
        /// TRequest needs a parameterless constructor because RequestReader answers an empty body
        /// with new T(): a POST without a body reaches the handler as a request with default
        /// fields, not as an error.
        /// </summary>
        private void Add<TRequest>(string route, bool needsSession, Func<HttpContext, TRequest, string?, Task<object>> handler)
            where TRequest : class, new()
        {
            app.MapPost(route, async (HttpContext context) =>
            {
                try
                {
                    // Comes first, so a request refused here has had neither its body read nor its
                    // session looked up.
                    service.CheckTitle(context.Request.Headers[BackendRoutes.TitleHeader].FirstOrDefault());
                    // Read before the session is checked: a request with both a malformed body and
                    // a bad ticket is answered for the body.
                    TRequest request = await RequestReader.ReadAsync<TRequest>(context, maxBodyBytes);
                    // Stays null for routes mapped with Open, whose adapter drops it; Player and
                    // PlayerAt rely on the id being there when they use p!.
                    string? player = needsSession
                        ? await service.AuthenticateAsync(context.Request.Headers[BackendRoutes.SessionHeader].FirstOrDefault())
                        : null;
                    // The handler finishes before anything is written, so a failure inside it can
                    // still be given its own status.
                    object result = await handler(context, request, player);
                    await WriteAsync(context, 200, result);
                }
                catch (BackendFailure failure)
                {
                    await WriteAsync(context, failure.Status, ToError(failure));
                }
                catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
                {
                    // The caller went away; nobody is left to answer.
                }
                catch (Exception e)
                {
                    // Also reached by a cancellation that the caller did not cause, since the
                    // filter above lets only an aborted request end silently.
                    log.LogError(e, "Operation {Route} failed", route);
                    if (!context.Response.HasStarted)
                    {
                        // A fixed text, unlike the BackendFailure answer: the exception's details
                        // go to the log only.
                        await WriteAsync(context, 500, new BackendError { HttpCode = 500, Error = "InternalError", ErrorMessage = "Internal server error" });
                    }
                }
            });
        }
    }
}
