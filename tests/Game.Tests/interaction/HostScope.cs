using Lamplight.Engine.Hosting;

namespace Lamplight.Game.Tests.interaction;

/// <summary>A fresh headless world for one test, shut down at the end.</summary>
internal sealed class HostScope : IDisposable
{
    public HostScope(float frameTime = 0.02f) { Host = GameTestHost.Create(frameTime); }

    public HeadlessHost Host { get; }

    public void Dispose() => Host.Shutdown();
}
