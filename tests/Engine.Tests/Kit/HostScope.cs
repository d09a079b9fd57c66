using Lamplight.Engine.Hosting;

namespace Lamplight.Engine.Tests.Kit;

/// <summary>A fresh headless world with a clean log for one test.</summary>
internal sealed class HostScope : IDisposable
{
    public HostScope(float frameTime = 1f / 60f)
    {
        Host = TestHost.Create(frameTime);
    }

    public HeadlessHost Host { get; }

    public void Dispose() => Host.Shutdown();
}
