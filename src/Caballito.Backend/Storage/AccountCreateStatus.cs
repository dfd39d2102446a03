namespace Caballito.Backend.Storage;

/// <summary>Outcome of creating an account.</summary>
public enum AccountCreateStatus
{
    Created,
    EmailTaken,
    UsernameTaken,
    CustomIdTaken,
}
