/*
 * Plays the Java side in memory for tests of the ad code. FindClass hands out a class handle,
 * CallStatic("get") on it an activity, and the activity's Call adds to Calls. The nested types
 * work on the counters and switches of the FakeAdSdk that made them.
 */
namespace Lamplight.Game.Tests.Services;

/// <summary>A stand-in for the Java side: records each request and hands back the listener for the test to answer.</summary>
internal sealed class FakeAdSdk : IJavaBridge
{
    public bool IsAndroid { get; set; } = true;
    public string? MissingMethod;
    public bool NoActivityClass;
    public readonly List<(string Method, object[] Args)> Calls = new();
    public int ClassHandlesOpen;
    public int ClassHandlesMade;

    /// <summary>
    /// The first argument of the newest call, so it throws while Calls is empty or when that call
    /// had no arguments.
    /// </summary>
    public object LastListener => Calls[^1].Args[0];

    public IJavaClass FindClass(string className)
    {
        if (NoActivityClass || className != BrillAd.ActivityClass)
            throw new InvalidOperationException($"java.lang.ClassNotFoundException: {className}");
        // Made only grows while Open falls again on Dispose, so a handle left open shows as Open
        // above zero.
        ClassHandlesMade++;
        ClassHandlesOpen++;
        return new ActivityClass(this);
    }

    private sealed class ActivityClass(FakeAdSdk sdk) : IJavaClass
    {
        public IJavaObject CallStatic(string methodName) =>
            methodName == "get" ? new Activity(sdk) : throw new InvalidOperationException($"java.lang.NoSuchMethodError: {methodName}");

        public void Dispose() => sdk.ClassHandlesOpen--;
    }

    private sealed class Activity(FakeAdSdk sdk) : IJavaObject
    {
        public void Call(string methodName, params object[] args)
        {
            // Throws before recording, so a missing method leaves no entry in Calls.
            if (methodName == sdk.MissingMethod) throw new InvalidOperationException($"java.lang.NoSuchMethodError: {methodName}");
            sdk.Calls.Add((methodName, args));
        }

        public void Dispose() { }
    }
}
