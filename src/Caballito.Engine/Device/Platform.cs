namespace Caballito.Engine.Device;

/// <summary>Which platform the game runs on; the game picks its game-pad button numbers and store pages by it.</summary>
public static class Platform
{
    /// <summary>The identity of the phone platform whose button layout and store differ.</summary>
    public const string IPhonePlayer = "iphone";

    /// <summary>Every other platform, the desktop included.</summary>
    public const string Other = "other";

    /// <summary>"other" on the desktop; tests may pose as another platform.</summary>
    public static string Identity { get; set; } = Other;

    public static bool IsIPhone => Identity == IPhonePlayer;
}
