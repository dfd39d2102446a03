namespace Caballito.Backend.Storage;

/// <summary>Outcome of adding an e-mail, user name and password to an account.</summary>
public enum LinkStatus
{
    Linked,
    NoAccount,
    AlreadyLinked,
    EmailTaken,
    UsernameTaken,
}
