namespace Caballito.Game.controls;

/// <summary>An effect the controls start and stop (exhaust smoke, flames).</summary>
public interface IEffect
{
    void Play();
    void Stop();
}
