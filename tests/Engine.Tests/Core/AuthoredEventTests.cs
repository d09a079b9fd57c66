/*
 * Pins down how authored events raise their listeners: persistent ones before runtime ones, a
 * throwing listener logged without stopping the rest, and a raise that leaves out listeners added
 * while it runs.
 */
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Tests.Core;

public class AuthoredEventTests
{
    [Fact]
    public void Persistent_listeners_run_first_and_runtime_ones_can_be_removed()
    {
        TestHost.Create();
        var calls = new List<string>();
        var e = new AuthoredEvent<int, string>();
        Action<int, string> runtime = (n, s) => calls.Add($"runtime {n} {s}");
        // The runtime listener is added before the persistent one, so the expected order cannot
        // come from the order of adding.
        e.AddListener(runtime);
        e.AddPersistentListener((n, s) => calls.Add($"content {n} {s}"));
        e.Invoke(1, "a");
        e.RemoveListener(runtime);
        e.Invoke(2, "b");
        Assert.Equal(new[] { "content 1 a", "runtime 1 a", "content 2 b" }, calls);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        TestHost.Create();
        int ran = 0;
        var e = new AuthoredEvent();
        e.AddListener(() => throw new InvalidOperationException("bad listener"));
        e.AddListener(() => ran++);
        e.Invoke();
        Assert.Equal(1, ran);
        Assert.True(Log.Contains("bad listener", LogLevel.Error));
    }

    [Fact]
    public void Listeners_added_while_raising_wait_for_the_next_time()
    {
        TestHost.Create();
        var e = new AuthoredEvent<int>();
        var seen = new List<int>();
        // If the inner listener ran within the same raise, seen would also hold 10.
        e.AddListener(n => { seen.Add(n); e.AddListener(m => seen.Add(m * 10)); });
        e.Invoke(1);
        Assert.Equal(new[] { 1 }, seen);
    }
}
