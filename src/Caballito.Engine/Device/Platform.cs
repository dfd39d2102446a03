using Caballito.Engine.Core;

namespace Caballito.Engine.Device;

/// <summary>
/// Which platform the game runs on; the game picks its game-pad button numbers and store pages by it. One per
/// runtime (<see cref="Of"/>), so a test posing as another platform changes only its own runtime.
/// </summary>
public sealed class Platform
{
    /// <summary>The identity of the phone platform whose button layout and store differ.</summary>
    public const string IPhonePlayer = "iphone";

    /// <summary>Every other platform, the desktop included.</summary>
    public const string Other = "other";

    /// <summary>"other" on the desktop; tests may pose as another platform.</summary>
    public string Identity { get; set; } = Other;

    public bool IsIPhone => Identity == IPhonePlayer;

    /// <summary>The runtime's platform, installed on first use.</summary>
    public static Platform Of(Runtime runtime) => runtime.ServiceOrAdd(static () => new Platform());
}
