namespace Caballito.Engine.Audio;

/// <summary>A component that sets its voices' levels just before each mix (after every LateUpdate).</summary>
internal interface IAudioEmitter
{
    /// <param name="deltaTime">Real seconds since the previous sync.</param>
    void SyncVoices(AudioSystem audio, float deltaTime);
}
