namespace Caballito.Engine.UI;

/// <summary>What a text field accepts and how it shows it.</summary>
public enum InputContentType
{
    Standard,
    /// <summary>Digits, with one leading minus sign.</summary>
    IntegerNumber,
    /// <summary>Letters, digits and the characters an e-mail address may hold.</summary>
    EmailAddress,
    /// <summary>Anything, shown as asterisks and never copied out.</summary>
    Password,
}
