namespace KestoScripts2;

/// <summary>Air control of a single-player bike.</summary>
public sealed class AirTimeSettings
{
    /// <summary>Air control and a smoothed return to upright; off, the roll is set directly each step.</summary>
    public bool freestyle;
    /// <summary>Strength of the pitch impulse the raw throttle gives high in the air.</summary>
    public float airTimeRotationSensitivity;
    /// <summary>Metres down from 1 m above the body's origin beyond which air control engages.</summary>
    public float heightThreshold;
    /// <summary>Rate factor of the blend back to upright.</summary>
    public float groundSnapSensitivity;
}
