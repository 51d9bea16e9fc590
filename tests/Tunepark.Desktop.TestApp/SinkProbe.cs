using Tunepark.Engine.Audio;
using Tunepark.Engine.Core;

namespace Tunepark.Desktop.TestApp;

/// <summary>Writes which audio sink the world got into the prefs, so a script can check it.</summary>
public sealed class SinkProbe : Behaviour
{
    protected override void Start()
    {
        Prefs.SetString("sink", Services.Find<IAudioSink>()?.GetType().Name ?? "none");
        Prefs.SetInt("playing", FindObjectOfType<AudioSource>()?.IsPlaying == true ? 1 : 0);
    }
}
