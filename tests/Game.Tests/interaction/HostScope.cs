using Lamplight.Engine.Hosting;

namespace Lamplight.Game.Tests.interaction;

/// <summary>A fresh headless world with the simulation modules (physics, silent audio, media) for one test.</summary>
internal sealed class HostScope : IDisposable
{
    public HostScope(float frameTime = 0.02f)
    {
        Host = GameTestHost.Create(frameTime);
        Lamplight.Content.GameModules.AddSimulation(Host);
    }

    public HeadlessHost Host { get; }

    public void Dispose() => Host.Shutdown();
}
