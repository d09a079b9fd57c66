/*
 * Runs two hosts at once on separate threads and checks that what one world stores, logs, presses
 * or creates does not show in the other. Both threads go through the same Play method and meet at
 * a shared barrier twice, so their worlds are certain to overlap. Play returns its findings as a
 * record, and the test's own thread does the asserting.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;

namespace Lamplight.Engine.Tests.Core;

/// <summary>Two games side by side, as the tests run: each world has its own input, preferences, log and scenes.</summary>
public class WorldsApartTests
{
    private sealed record Seen(bool KeyHeld, int Stored, bool LoggedOwn, bool LoggedOther, int Objects, World World);

    private static Seen Play(string name, KeyCode key, int stored, Barrier together)
    {
        var host = TestHost.Create();
        Prefs.SetInt("Stored", stored);
        _ = new SceneObject(name);
        host.Input.Press(key);
        // Both worlds are set up before either looks, so a shared static would show the other's.
        together.SignalAndWait();
        host.StepFrames(2);
        Log.Info($"{name} played");
        // Neither side reads its log until both have written, otherwise a leaked line could arrive
        // too late to be noticed.
        together.SignalAndWait();
        string other = name == "First" ? "Second" : "First";
        // The key counts as held only if this world's own key is down and the other world's key is
        // not.
        return new Seen(Engine.Input.Input.GetKey(key) && !Engine.Input.Input.GetKey(key == KeyCode.W ? KeyCode.S : KeyCode.W), Prefs.GetInt("Stored"),
            Log.Contains($"{name} played"), Log.Contains($"{other} played"), host.World.AllObjects(includeInactive: true).Count(), World.Current);
    }

    [Fact]
    public async Task Two_hosts_on_two_threads_never_see_each_others_input_preferences_log_or_objects()
    {
        using var together = new Barrier(2);
        // LongRunning asks for a dedicated thread, so the blocking waits at the barrier do not
        // hold up pool threads.
        var first = Task.Factory.StartNew(() => Play("First", KeyCode.W, 1, together), TaskCreationOptions.LongRunning);
        var second = Task.Factory.StartNew(() => Play("Second", KeyCode.S, 2, together), TaskCreationOptions.LongRunning);
        var seenBoth = await Task.WhenAll(first, second);
        foreach (var (seen, stored) in new[] { (seenBoth[0], 1), (seenBoth[1], 2) })
        {
            Assert.True(seen.KeyHeld, "a world read the other's key");
            Assert.Equal(stored, seen.Stored);
            Assert.True(seen.LoggedOwn);
            Assert.False(seen.LoggedOther, "a world's log caught the other's line");
            Assert.Equal(1, seen.Objects);
        }
        Assert.NotSame(seenBoth[0].World, seenBoth[1].World);
    }
}
