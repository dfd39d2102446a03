namespace Caballito.Backend.Api;

/// <summary>Error texts the game compares against <see cref="BackendError.ErrorMessage"/>.</summary>
public static class BackendErrorTexts
{
    /// <summary>No connection to the backend could be made.</summary>
    public const string CannotResolveHost = "Cannot resolve destination host";

    /// <summary>Any other transport failure: a dropped connection, an answer that is not ours, a timeout.</summary>
    public const string UnknownError = "Unknown Error";

    /// <summary>Given at log-in and on every request of a banned account.</summary>
    public const string AccountBanned = "The account making this request is currently banned";
}
