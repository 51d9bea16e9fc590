using System.Numerics;
using Tunepark.Desktop.Audio;
using Tunepark.Engine.Audio;
using Tunepark.Engine.Core;

namespace Tunepark.Desktop.TestApp;

/// <summary>
/// Writes which looping sources are heard into the prefs ("near"), then moves the listener to
/// the other group of engines and writes them again ("far"), so a script can check that the
/// mixer's voices follow the listener.
/// </summary>
public sealed class VoiceProbe : Behaviour
{
    public const int NearFrame = 20;
    public const int FarFrame = 40;
    public static readonly Vector3 FarPlace = new(100f, 0f, 0f);

    private int _frames;

    protected override void Update()
    {
        _frames++;
        if (_frames == NearFrame)
        {
            Prefs.SetString("near", Heard());
            FindObjectOfType<AudioListener>()!.Transform.Position = FarPlace;
        }
        else if (_frames == FarFrame)
        {
            Prefs.SetString("far", Heard());
        }
    }

    private string Heard()
    {
        if (Services.Find<IAudioSink>() is not RaylibAudioSink sink) return "no device";
        var names = FindObjectsOfType<AudioSource>().Where(sink.IsMixed).Select(s => s.GameObject.Name).Order(StringComparer.Ordinal);
        return string.Join(",", names);
    }
}
