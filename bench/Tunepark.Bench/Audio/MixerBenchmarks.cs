using BenchmarkDotNet.Attributes;
using Tunepark.Desktop.Audio;
using Tunepark.Engine.Audio;

namespace Tunepark.Bench.Audio;

/// <summary>
/// One sub-buffer (4,096 stereo frames, 93 ms of sound) mixed from the most voices the sink
/// mixes at once, each looping an engine-like clip at its own pitch and side. A frame of the
/// game mixes at most two of these, and on a real device about one every five frames.
/// Run: dotnet run -c Release --project bench/Tunepark.Bench -- --filter '*MixerBenchmarks*'
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private readonly float[] _stereo = new float[AudioOutput.StreamBufferFrames * 2];
    private readonly List<MixVoice> _voices = new();

    [GlobalSetup]
    public void Setup()
    {
        var samples = new float[44100];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.1f * MathF.Sin(i * 2f * MathF.PI * 90f / 44100f);
        var clip = new AudioClip("Engine", samples);
        for (var k = 0; k < RaylibAudioSink.MaxVoices; k++)
            _voices.Add(new MixVoice(clip, loop: true, startFrame: k * 997) { Gain = 0.5f, Side = k / 8f - 1f, Pitch = 0.7f + k * 0.05f });
    }

    [Benchmark(Description = "mix one sub-buffer of 16 voices")]
    public void MixSubBuffer() => VoiceMixer.Mix(_voices, [], _stereo);
}
