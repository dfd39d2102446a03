/*
 * Builds the refusals that the service throws, each pairing a status number with an error name and
 * a text. The methods only create the exception and leave the throw to the caller, which lets them
 * stand in throw expressions after ?? or in a switch arm. Some texts are constants that the
 * methods below pass on, while others are written directly in the method.
 */
using Caballito.Backend.Api;

namespace Caballito.Backend.Service;

/// <summary>Every refusal the backend answers with; the texts are what players read.</summary>
internal static class Failures
{
    /// <summary>
    /// Names both fields, so the answer does not tell which of the two was wrong.
    /// </summary>
    public const string WrongPasswordText = "Invalid email address or password";
    public const string UserNotFoundText = "User not found";
    public const string EmailTakenText = "Email address not available";
    public const string InvalidEmailText = "Invalid email address";
    /// <summary>
    /// The limits repeat those in CheckPassword as plain text; changing one side requires changing
    /// the other.
    /// </summary>
    public const string PasswordLengthText = "Password must be between 6 and 100 characters";
    public const string UsernameTakenText = "Username not available";
    /// <summary>
    /// CheckUsername accepts ASCII letters and digits only, so a name with "é" gets this text too.
    /// </summary>
    public const string InvalidUsernameText = "Username must be 3 to 20 letters or digits";
    public const string DisplayNameTakenText = "Name not available";
    public const string DisplayNameLengthText = "Display name must be between 3 and 25 characters";
    public const string NotLoggedInText = "Not logged in: the session ticket is missing or expired";
    public const string InsufficientFundsText = "Insufficient funds";
    public const string ItemLimitText = "This item cannot be owned more times";
    public const string GrantNotAllowedText = "Amount not allowed for this currency";
    public const string DailyCapText = "Daily limit reached for this currency";
    public const string CeilingText = "Balance limit reached for this currency";
    /// <summary>
    /// Also serves as the opening of the longer text that MalformedBody builds.
    /// </summary>
    public const string MalformedBodyText = "Malformed request body";
    public const string BodyTooLargeText = "Request body too large";
    public const string TooManyAttemptsText = "Too many login attempts, try again later";

    /// <summary>
    /// AuthenticateAsync throws this only after it has found a session, hence 403 for a known
    /// player and not 401.
    /// </summary>
    public static BackendFailure Banned() => new(403, "AccountBanned", BackendErrorTexts.AccountBanned);
    /// <summary>
    /// One answer covers a missing ticket, one above 128 characters and one without a live session,
    /// so the caller does not learn which it was.
    /// </summary>
    public static BackendFailure NotLoggedIn() => new(401, "NotAuthenticated", NotLoggedInText);
    public static BackendFailure WrongPassword() => new(401, "InvalidEmailOrPassword", WrongPasswordText);
    public static BackendFailure UserNotFound() => new(404, "AccountNotFound", UserNotFoundText);
    public static BackendFailure EmailTaken() => new(409, "EmailAddressNotAvailable", EmailTakenText);
    /// <summary>
    /// CheckEmail also demands a dot inside the host, so "a@localhost" ends here although it parses
    /// as an address.
    /// </summary>
    public static BackendFailure InvalidEmail() => new(400, "InvalidEmailAddress", InvalidEmailText);
    public static BackendFailure PasswordLength() => new(400, "InvalidPassword", PasswordLengthText);
    public static BackendFailure UsernameTaken() => new(409, "UsernameNotAvailable", UsernameTakenText);
    public static BackendFailure InvalidUsername() => new(400, "InvalidUsername", InvalidUsernameText);
    public static BackendFailure AlreadyLinked() => new(409, "AccountAlreadyLinked", "This account already has an email address and password");
    public static BackendFailure DisplayNameTaken() => new(409, "NameNotAvailable", DisplayNameTakenText);
    /// <summary>
    /// Shares its error name with the next two refusals; only the text tells length, hidden
    /// characters and blank names apart.
    /// </summary>
    public static BackendFailure DisplayNameLength() => new(400, "InvalidDisplayName", DisplayNameLengthText);
    public static BackendFailure DisplayNameHidden() => new(400, "InvalidDisplayName", "Display name must not hold invisible, control or text-direction characters");
    public static BackendFailure DisplayNameBlank() => new(400, "InvalidDisplayName", "Display name must not be only spaces");
    public static BackendFailure InvalidCustomId() => new(400, "InvalidCustomId", "Custom identifier must be 1 to 100 characters");
    public static BackendFailure InvalidPlayerId() => new(400, "InvalidPlayerId", "Invalid player identifier");
    /// <summary>
    /// CheckTitle ignores case and lets a request without a title id pass, so only a different id
    /// leads here.
    /// </summary>
    public static BackendFailure WrongTitle() => new(400, "InvalidTitleId", "Unknown title identifier");
    public static BackendFailure InvalidRememberToken() => new(401, "InvalidRememberToken", "The remembered login is no longer valid, log in again");
    public static BackendFailure InvalidResetToken() => new(400, "InvalidResetToken", "This reset code is invalid, used or expired");
    /// <summary>
    /// This and the next three share status 429 but have separate error names, so a client can tell
    /// which limit was hit.
    /// </summary>
    public static BackendFailure TooManyAttempts() => new(429, "TooManyAttempts", TooManyAttemptsText);
    public static BackendFailure TooManyRecoveryMails() => new(429, "TooManyRecoveryMails", "Too many recovery mails asked for, try again later");
    public static BackendFailure TooManyRegistrations() => new(429, "TooManyRegistrations", "Too many accounts made from this address, try again later");
    public static BackendFailure TooManyBugReports() => new(429, "TooManyBugReports", "Too many bug reports sent, try again later");
    public static BackendFailure UnknownFunction() => new(400, "FunctionNotFound", "Unknown server function");
    /// <summary>
    /// The reason is appended to the answer as it stands, so callers should pass only wording fit
    /// for the reader.
    /// </summary>
    public static BackendFailure InvalidFunctionParameter(string why) => new(400, "InvalidFunctionParameter", "Invalid function parameter: " + why);
    public static BackendFailure UnknownCurrency() => new(400, "UnknownVirtualCurrency", "Unknown virtual currency");
    public static BackendFailure AmountNotPositive() => new(400, "InvalidAmount", "Amount must be above 0");
    /// <summary>
    /// Comes from the policy check before the store is called, whereas the next two translate
    /// statuses that the store returns for a credit.
    /// </summary>
    public static BackendFailure GrantNotAllowed() => new(403, "GrantNotAllowed", GrantNotAllowedText);
    public static BackendFailure DailyCap() => new(403, "DailyLimitReached", DailyCapText);
    public static BackendFailure Ceiling() => new(403, "BalanceLimitReached", CeilingText);
    /// <summary>
    /// Covers a missing id as well as one that CheckRequestId rejects.
    /// </summary>
    public static BackendFailure InvalidRequestId() => new(400, "InvalidRequestId", "RequestId must be 8 to 64 characters");
    public static BackendFailure ItemLimit() => new(409, "ItemLimitReached", ItemLimitText);
    /// <summary>
    /// A repeat of the same request is no failure: the store reports it as replayed and the caller
    /// gets a normal result. This is for an id that comes back with a different change or purchase.
    /// </summary>
    public static BackendFailure RequestIdReused() => new(409, "RequestIdReused", "RequestId already used for a different request");
    /// <summary>
    /// Shared by debits and purchases, so the error name alone does not say which was attempted.
    /// </summary>
    public static BackendFailure InsufficientFunds() => new(403, "InsufficientFunds", InsufficientFundsText);
    public static BackendFailure CatalogNotFound() => new(404, "CatalogNotFound", "Catalog not found");
    public static BackendFailure ItemNotFound() => new(404, "ItemNotFound", "Item not found in this catalog");
    /// <summary>
    /// The currency itself exists in the title, but the item has no price in it; an unconfigured
    /// code is refused earlier as UnknownCurrency.
    /// </summary>
    public static BackendFailure NotSoldIn() => new(400, "WrongVirtualCurrency", "This item is not sold for this currency");
    /// <summary>
    /// Arises when the client's price differs from the catalog's, say 100 sent against 120
    /// configured; nothing has been charged by then.
    /// </summary>
    public static BackendFailure PriceMismatch() => new(409, "WrongPrice", "Price does not match the catalog");
    /// <summary>
    /// A reason of "no JSON" gives "Malformed request body: no JSON".
    /// </summary>
    public static BackendFailure MalformedBody(string why) => new(400, "InvalidRequest", MalformedBodyText + ": " + why);
    public static BackendFailure BodyTooLarge() => new(413, "RequestTooLarge", BodyTooLargeText);
    /// <summary>
    /// CheckLength refuses only above the maximum: with 64 for ItemId, 64 characters pass and 65
    /// give "ItemId is longer than 64 characters".
    /// </summary>
    public static BackendFailure TooLong(string field, int max) => new(400, "InvalidParameter", $"{field} is longer than {max} characters");
}
