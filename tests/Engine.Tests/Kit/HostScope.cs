using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Engine.Tests.Kit;

/// <summary>A fresh headless world with a clean log for one test.</summary>
internal sealed class HostScope : IDisposable
{
    public HostScope(float frameTime = 1f / 60f)
    {
        Log.ClearCapture();
        Host = new HeadlessHost(frameTime);
    }

    public HeadlessHost Host { get; }

    public void Dispose() => Host.Shutdown();
}
