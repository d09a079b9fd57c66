/*
 * Times the making of the game's audio clips, and builds two headless worlds whose frames can be
 * timed, one for audio and one for video and animation. Each scenario's Setup creates a host, adds
 * its module, fills the scene and steps two frames itself, so that work stays out of the returned
 * delegate. Each call of that delegate then advances the same captured host by one frame, so state
 * carries over from call to call.
 */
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

    /// <summary>
    /// Returning the count gives BenchmarkDotNet a result to consume, which keeps the work from
    /// being optimised away.
    /// </summary>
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
            // The blend alternates 0 and 1, so even-numbered speakers and odd-numbered ones
            // exercise different settings in the same frame.
            sources.Add(go.AddComponent<AudioSource>(s => { s.clip = clip; s.loop = true; s.playOnAwake = true; s.spatialBlend = i % 2; }));
        }
        var key = Resources.Load<AudioClip>("typewriter_key_1");
        host.StepFrames(2);
        int frame = 0;
        return () =>
        {
            // The test reads the counter before the increment and the index reads it after: calls
            // 0, 3 and 6 use sources 1, 4 and 7. As 3 and 16 share no factor, all sixteen get a
            // turn within 48 calls.
            if (frame++ % 3 == 0) sources[frame % 16].PlayOneShot(key);
            host.StepFrames(1);
        };
    }
}

/// <summary>A frame with eight video players drawing 160×120 frames onto screen materials and eight animators with events.</summary>
public static class MediaFrameScenario
{
    private sealed class Cue : Component
    {
        public int Count;
        public void Beat() => Count++;
    }

    public static Action Setup()
    {
        Log.WriteToStandardError = false;
        var host = new Lamplight.Engine.Hosting.HeadlessHost();
        host.AddModule(new Lamplight.Engine.Media.MediaModule());
        var clip = Lamplight.Engine.Media.VideoClip.Create("bars", 160, 120, 30f, 90, (n, pic) => pic.FillRect(0, (int)(n % 120), 160, 8, 255, 255, 255));
        // This one state, and the controller holding it, is shared by all eight animators; nameof
        // keeps the event's method name in step with Cue.Beat.
        var state = new Lamplight.Engine.Media.AnimationState("Sway", 0.5f, (a, t) => a.Node.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, t)) { Loop = true }
            .WithEvent(0.25f, nameof(Cue.Beat));
        var controller = new Lamplight.Engine.Media.AnimatorController("sway").Add(state);
        for (int i = 0; i < 8; i++)
        {
            var screen = new SceneObject($"screen {i}");
            screen.AddComponent<Lamplight.Engine.Media.VideoPlayer>(v => { v.clip = clip; v.playOnAwake = true; v.targetMaterial = new Lamplight.Engine.Rendering.Material("screen"); });
            var figure = new SceneObject($"figure {i}");
            figure.AddComponent<Cue>();
            figure.AddComponent<Lamplight.Engine.Media.Animator>(a => a.controller = controller);
        }
        host.StepFrames(2);
        return () => host.StepFrames(1);
    }
}
