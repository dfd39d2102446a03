using System.Security.Cryptography;
using Caballito.Engine.Core;

namespace Caballito;

/// <summary>
/// The seed of the game's random draws for a launch: a player's launch draws a fresh one, so no two installs (and no
/// two rides) share their draws, such as the default name; runs on the fixed clock keep the fixed seed, so the same
/// tour gives the same pictures.
/// </summary>
public static class LaunchSeed
{
    public static int For(bool repeatable) => repeatable ? Runtime.DefaultSeed : RandomNumberGenerator.GetInt32(int.MaxValue);
}
