/*
 * Names the request that an AudioSinkEvent records in its Kind.
 */
namespace Tunepark.Engine.Audio;

public enum AudioSinkEventKind
{
    Play,
    OneShot,
    Stop,
    Pause,
    Resume,
}
