namespace Caballito.Game.controls;

/// <summary>Told when the rider opens and closes the throttle (the engine sound's rev roles follow it).</summary>
public interface IThrottleListener
{
    void ThrottleOpened();
    void ThrottleClosed();
}
