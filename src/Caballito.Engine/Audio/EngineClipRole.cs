namespace Caballito.Engine.Audio;

/// <summary>The eight loops an engine sound is blended from.</summary>
public enum EngineClipRole
{
    Idle,
    OnLow,
    OnMedium,
    OnHigh,
    OffLow,
    OffMedium,
    OffHigh,
    Limiter,
}
