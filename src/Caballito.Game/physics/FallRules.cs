namespace KestoScripts2;

/// <summary>When the rider of a single-player bike counts as thrown off. Angles in degrees in [0, 360).</summary>
public static class FallRules
{
    /// <summary>A collision harder than this (relative speed, m/s) throws the rider.</summary>
    public const float HardHitSpeed = 10f;

    /// <summary>Below this height the bike has dropped off the map.</summary>
    public const float LowestHeight = -20f;

    public static bool IsHardHit(float relativeSpeed) => relativeSpeed > HardHitSpeed;

    /// <summary>On its side or upside down.</summary>
    public static bool IsTippedOver(float roll) => roll > 90 && roll < 270;

    /// <summary>Nose up by more than 85 degrees: looping over backwards.</summary>
    public static bool IsLoopedOver(float pitch) => pitch > 200 && pitch < 275;

    public static bool IsBelowMap(float height) => height < LowestHeight;

    /// <summary>Any of the per-frame tests.</summary>
    public static bool Falls(float roll, float pitch, float height) => IsTippedOver(roll) || IsLoopedOver(pitch) || IsBelowMap(height);

    /// <summary>Game-pad button that puts the fallen bike at the respawn point.</summary>
    public static int RespawnButton(bool isIphone) => isIphone ? 12 : 3;
}
