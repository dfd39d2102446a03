/*
 * Playback state of a voice; an unset value defaults to Stopped.
 */
namespace Caballito.Engine.Audio;

public enum VoiceState
{
    Stopped,
    Playing,
    Paused,
}
