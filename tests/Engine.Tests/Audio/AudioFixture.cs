using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Engine.Tests.Audio;

/// <summary>A headless world with a recording silent backend.</summary>
internal sealed class AudioFixture : IDisposable
{
    public AudioFixture(float frameTime = 1f / 60f)
    {
        Host = TestHost.Create(frameTime);
        Backend = new SilentAudioBackend();
        Module = Host.AddModule(new AudioModule(Backend));
    }

    public HeadlessHost Host { get; }
    public SilentAudioBackend Backend { get; }
    public AudioModule Module { get; }

    /// <summary>A mono clip holding one level throughout, so mixed output is easy to read.</summary>
    public static AudioClip Level(float seconds, float level = 0.5f, int rate = 1000)
    {
        var samples = new float[(int)(seconds * rate)];
        Array.Fill(samples, level);
        return AudioClip.Create("level", samples, 1, rate);
    }

    public AudioSource Source(AudioClip? clip, Action<AudioSource>? configure = null) =>
        new SceneObject("speaker").AddComponent<AudioSource>(s => { s.clip = clip; configure?.Invoke(s); });

    /// <summary>The loudest left-channel sample recorded from <paramref name="fromFrame"/> on.</summary>
    public float PeakSince(int fromFrame)
    {
        float peak = 0;
        var rec = Backend.Recording;
        for (int i = fromFrame * 2; i < rec.Count; i += 2) peak = Math.Max(peak, Math.Abs(rec[i]));
        return peak;
    }

    public void Dispose() => Host.Shutdown();
}
