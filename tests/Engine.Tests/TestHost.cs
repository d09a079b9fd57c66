using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Engine.Tests;

/// <summary>A fresh headless world per test, with a quiet, empty log capture.</summary>
public static class TestHost
{
    public static HeadlessHost Create(float frameTime = 0.02f)
    {
        Log.WriteToStandardError = false;
        Log.ClearCapture();
        return new HeadlessHost(frameTime);
    }
}
