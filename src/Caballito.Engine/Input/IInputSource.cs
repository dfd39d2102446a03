namespace Caballito.Engine.Input;

/// <summary>Where input comes from: the window's devices or a script. Polled once per frame on the main thread.</summary>
public interface IInputSource
{
    /// <summary>Fills the cleared snapshot with the devices' state now.</summary>
    void Poll(InputSnapshot into);
}
