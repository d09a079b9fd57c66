/*
 * Exercises the event channels of the kit, the listener components that subscribe to them, and the
 * Variable and Reference types built around a shared value. Tests open a HostScope, so they start
 * from a new world that is shut down at the end. Listeners are either delegates added straight to
 * a channel or GameEventListener components, whose channel and response are set in the
 * AddComponent callback and which get a frame to start before the first raise. Results are read
 * from captured lists and counters, and from ListenerCount where leaving the channel matters.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Kit;

namespace Lamplight.Engine.Tests.Kit;

public class GameEventTests
{
    [Fact]
    public void Listener_component_relays_while_active_only()
    {
        using var _ = new HostScope();
        var channel = new GameEvent<bool>("CameraLock");
        var heard = new List<bool>();
        var go = new SceneObject("listener");
        // The channel and the response are assigned in the callback, so they are in place before
        // the frame is stepped.
        go.AddComponent<GameEventListener<bool>>(l =>
        {
            l.gameEvent = channel;
            l.response.AddPersistentListener(heard.Add);
        });
        _.Host.StepFrames(1);

        channel.Raise(true);
        // The raise of false while inactive must be lost, not queued: a queued or relayed one
        // would make the list true, false, false.
        go.SetActive(false);
        channel.Raise(false);
        go.SetActive(true);
        channel.Raise(false);

        Assert.Equal(new[] { true, false }, heard);
    }

    /// <summary>
    /// A raise without a value has nothing to hand to the typed listener, so just the counter
    /// moves, from 0 to 1. The raise with a vector reaches both and takes the counter to 2.
    /// </summary>
    [Fact]
    public void Valueless_raise_reaches_only_valueless_listeners_and_a_value_reaches_both()
    {
        using var _ = new HostScope();
        var channel = new GameEvent<Vector3>("PointerPosition");
        var typed = new List<Vector3>();
        int valueless = 0;
        channel.AddListener(typed.Add);
        channel.AddListener(() => valueless++);

        channel.Raise();
        Assert.Empty(typed);
        Assert.Equal(1, valueless);

        channel.Raise(new Vector3(1, 2, 3));
        Assert.Equal(new[] { new Vector3(1, 2, 3) }, typed);
        Assert.Equal(2, valueless);
    }

    [Fact]
    public void Void_channel_listener_component_and_unassigned_channel()
    {
        using var _ = new HostScope();
        var channel = new GameEvent("Clapped");
        int heard = 0;
        new SceneObject("a").AddComponent<GameEventListener>(l => { l.gameEvent = channel; l.response.AddPersistentListener(() => heard++); });
        // A listener with no channel has to get through its frame quietly; the count of 1 below
        // shows that it joined nothing.
        new SceneObject("unassigned").AddComponent<GameEventListener>();
        _.Host.StepFrames(1);

        channel.Raise();
        channel.Raise();

        Assert.Equal(2, heard);
        Assert.Equal(1, channel.ListenerCount);
    }

    [Fact]
    public void Throwing_listener_is_logged_and_the_others_still_hear()
    {
        using var _ = new HostScope();
        var channel = new GameEvent<int>("Broken");
        var heard = new List<int>();
        // Added ahead of the recording listener, so the 7 in the list shows that the raise went on
        // after the exception. The error is expected to name the channel.
        channel.AddListener((int _) => throw new InvalidOperationException("boom"));
        channel.AddListener(heard.Add);

        channel.Raise(7);

        Assert.Equal(new[] { 7 }, heard);
        Assert.True(Log.Contains("Broken", LogLevel.Error));
    }

    [Fact]
    public void Listener_leaving_during_a_raise_takes_effect_next_raise()
    {
        using var _ = new HostScope();
        var channel = new GameEvent("Once");
        int first = 0, second = 0;
        // Declared before it is assigned so that the lambda can capture the variable and remove
        // the very delegate that was added.
        Action? selfRemoving = null;
        selfRemoving = () => { first++; channel.RemoveListener(selfRemoving!); };
        channel.AddListener(selfRemoving);
        channel.AddListener(() => second++);

        channel.Raise();
        channel.Raise();

        // The self-removing listener runs once. The other must run in both raises; had the removal
        // shifted the list in mid-raise, it could have been skipped and ended at 1.
        Assert.Equal(1, first);
        Assert.Equal(2, second);
    }

    [Fact]
    public void Destroyed_listener_component_is_not_called()
    {
        using var _ = new HostScope();
        var channel = new GameEvent<int>("Late");
        int heard = 0;
        var go = new SceneObject("doomed");
        var listener = go.AddComponent<GameEventListener<int>>(l => { l.gameEvent = channel; l.response.AddPersistentListener(_ => heard++); });
        _.Host.StepFrames(1);

        // The frame after Destroy comes before the raise, and a ListenerCount of 0 shows that the
        // component left the channel instead of merely ignoring the call.
        SceneObject.Destroy(go);
        _.Host.StepFrames(1);
        channel.Raise(1);

        Assert.Equal(0, heard);
        Assert.Equal(0, channel.ListenerCount);
    }

    [Fact]
    public void Variable_raises_change_only_for_a_different_value_and_reference_reads_through()
    {
        using var _ = new HostScope();
        var variable = new Variable<float>("Volume", 1f);
        var changes = new List<float>();
        variable.OnValueChanged.AddListener(changes.Add);

        // Setting 1 over 1 raises nothing; 0.5 raises a change, and so does 0.25 below, although
        // it is written through the shared reference.
        variable.Value = 1f;
        variable.Value = 0.5f;
        var shared = new Reference<float>(variable);
        var constant = new Reference<float>(3f);
        // Asks for a variable but has none assigned, so reading it falls back to the constant, 2.
        var dangling = new Reference<float>(2f) { useConstant = false };
        shared.Value = 0.25f;

        Assert.Equal(new[] { 0.5f, 0.25f }, changes);
        Assert.Equal(0.25f, (float)shared);
        Assert.Equal(3f, constant.Value);
        Assert.Equal(2f, dangling.Value);
    }

    [Fact]
    public void Copied_listener_shares_the_channel()
    {
        using var _ = new HostScope();
        var channel = new GameEvent<int>("Shared");
        int heard = 0;
        var template = new SceneObject("template");
        template.AddComponent<GameEventListener<int>>(l => { l.gameEvent = channel; l.response.AddPersistentListener(_ => heard++); });
        // The copy keeps the same channel object and the response, so one raise is heard twice, by
        // the template and by its copy.
        SceneObject.Instantiate(template);
        _.Host.StepFrames(1);

        channel.Raise(1);

        Assert.Equal(2, heard);
    }
}
