/*
 * Fixes each operation's path and the two header names as compile-time constants. A project that
 * uses them copies the values in when it is built, so after a change both the client and the
 * server must be rebuilt to keep matching. The paths start with a slash, so resolving one against
 * a base Uri replaces any path that base already has.
 */
namespace Caballito.Backend.Api;

/// <summary>Paths of the backend's operations; every one is a POST with a JSON body.</summary>
public static class BackendRoutes
{
    public const string LoginWithEmailAddress = "/api/login/email";
    public const string LoginWithCustomId = "/api/login/custom-id";
    public const string LoginWithRememberToken = "/api/login/remember";
    public const string RegisterUser = "/api/register";
    public const string SendAccountRecoveryEmail = "/api/recovery/send";
    public const string ResetPassword = "/api/recovery/reset";
    /// <summary>
    /// Needs the token in the body, while Logout ends the ticket's session and revokes a token only
    /// when one is given.
    /// </summary>
    public const string RevokeRememberToken = "/api/remember/revoke";
    public const string Logout = "/api/logout";
    public const string AddUsernamePassword = "/api/account/link";
    public const string GetPlayerProfile = "/api/profile/get";
    public const string UpdateDisplayName = "/api/profile/display-name";
    public const string GetTitleData = "/api/title-data";
    public const string ExecuteFunction = "/api/function";
    public const string AddUserVirtualCurrency = "/api/currency/add";
    public const string SubtractUserVirtualCurrency = "/api/currency/subtract";
    public const string GetUserInventory = "/api/inventory";
    public const string PurchaseItem = "/api/purchase";
    public const string GetCatalogItems = "/api/catalog";

    /// <summary>Header carrying the session ticket.</summary>
    public const string SessionHeader = "X-Session-Ticket";

    /// <summary>Header carrying the title identifier on every request.</summary>
    public const string TitleHeader = "X-Title-Id";
}
