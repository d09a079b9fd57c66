using BenchmarkDotNet.Attributes;
using Lamplight.Content.Audio;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

namespace Lamplight.Bench;

/// <summary>Making every clip of the game at start-up. Target: within 300 ms.</summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    [GlobalSetup]
    public void Setup() => Log.WriteToStandardError = false;

    [Benchmark]
    public int SynthesiseAllGameSounds() => GameSounds.RegisterAll().Count;
}

/// <summary>A frame with sixteen looping sources, one-shots firing and a positioned sound: the mixer's steady state.</summary>
public static class AudioFrameScenario
{
    public static Action Setup()
    {
        Log.WriteToStandardError = false;
        var host = new Lamplight.Engine.Hosting.HeadlessHost();
        host.AddModule(new AudioModule(new SilentAudioBackend()));
        var clips = GameSounds.RegisterAll();
        new SceneObject("ears").AddComponent<AudioListener>();
        var sources = new List<AudioSource>();
        for (int i = 0; i < 16; i++)
        {
            var clip = clips[i % clips.Count];
            var go = new SceneObject($"speaker {i}");
            go.Node.Position = new System.Numerics.Vector3(i, 0, 2);
            sources.Add(go.AddComponent<AudioSource>(s => { s.clip = clip; s.loop = true; s.playOnAwake = true; s.spatialBlend = i % 2; }));
        }
        var key = Resources.Load<AudioClip>("typewriter_key_1");
        host.StepFrames(2);
        int frame = 0;
        return () =>
        {
            if (frame++ % 3 == 0) sources[frame % 16].PlayOneShot(key);
            host.StepFrames(1);
        };
    }
}
