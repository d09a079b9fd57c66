/*
 * Tests BrillAd, the bridge between game code and a Java advertising SDK, with FakeAdSdk playing
 * the Java side. A test typically calls a Show method, looks at the recorded call, takes the
 * listener out of its arguments and fires a callback on it as the SDK would. Record collects the
 * reward decisions, and the Hint label shows the last message. BrillAd.Bridge, BrillAd.ins and
 * MainThreadQueue are static, so the constructor sets them up again for each test. The last two
 * tests cover BrillIns, which sends its requests through BrillAd.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.UI;

namespace Lamplight.Game.Tests.Services;

public sealed class BrillAdTests
{
    private readonly HeadlessHost _host;
    private readonly FakeAdSdk _sdk = new();
    private readonly BrillAd _ad;
    private readonly Label _hint;
    private readonly List<bool> _outcomes = new();

    /// <summary>
    /// xUnit creates the class anew for each test, so this runs before each one. Callbacks left in
    /// the static queue are dropped, and the fake is in place before the component is created.
    /// </summary>
    public BrillAdTests()
    {
        _host = GameTestHost.Create();
        MainThreadQueue.Clear();
        BrillAd.Bridge = _sdk;
        _hint = new SceneObject("Hint").AddComponent<Label>();
        _ad = new SceneObject("Ads").AddComponent<BrillAd>(a => a.Hint = _hint);
        _host.StepFrames(1);
    }

    private void Record(bool rewarded) => _outcomes.Add(rewarded);

    [Fact]
    public void On_the_desktop_a_reward_request_succeeds_at_once_without_asking_java()
    {
        _sdk.IsAndroid = false;

        BrillAd.ShowGameRewardAd(Record, "x");
        BrillAd.ShowVideoAd(Record, "y");

        Assert.Equal(new[] { true, true }, _outcomes);
        Assert.Equal(0, _sdk.ClassHandlesMade);
        // The label holds only the last message, so the first request has to be looked up in the
        // log.
        Assert.Equal("ShowVideoAd  y", _hint.text);
        Assert.Contains("ShowGameRewardAd  x", GameTestHost.InfoLines());
    }

    [Fact]
    public void With_the_bridge_switched_off_on_android_requests_succeed_at_once()
    {
        // Switching isOpen off gives the same shortcut as the desktop: an immediate true, and no
        // Java class handle made.
        _ad.isOpen = false;

        BrillAd.ShowGameRewardAd(Record, "x");

        Assert.Equal(new[] { true }, _outcomes);
        Assert.Equal(0, _sdk.ClassHandlesMade);
        Assert.Equal("ShowGameRewardAd  x", _ad.Info);
    }

    /// <summary>
    /// Only a normal close pays the reward; skipping and failing both answer false but leave
    /// different hints.
    /// </summary>
    public static TheoryData<string, bool, string> RewardOutcomes => new()
    {
        { "close", true, "close Ad" },
        { "skip", false, "Get Ad reward Skip Close." },
        { "fail", false, "show video Ad Fail." },
    };

    [Theory]
    [MemberData(nameof(RewardOutcomes))]
    public void A_rewarded_ad_reports_the_reward_decision_through_the_reward_listener(string outcome, bool rewarded, string hint)
    {
        // With is233 set, the request carries a GameRewardListener as its one argument, so the
        // name passed in never reaches the SDK.
        _ad.is233 = true;

        BrillAd.ShowGameRewardAd(Record, "unused");

        var (method, args) = Assert.Single(_sdk.Calls);
        Assert.Equal("gameRewardAd", method);
        var listener = Assert.IsType<GameRewardListener>(Assert.Single(args));
        Assert.Same(BrillAd.gameReward, listener);
        Assert.Equal("com.marlbek.base.interf.listener.IGameRewardListener", listener.JavaInterface);
        Assert.Equal("GameRewardAd", _hint.text);
        // Any Java class handle opened for the call is closed by now, without waiting for a
        // callback.
        Assert.Equal(0, _sdk.ClassHandlesOpen);

        listener.onGameRewardShow();
        Assert.Equal("show video Ad success.", _hint.text);
        switch (outcome)
        {
            case "close": listener.onGameRewardClose(); break;
            case "skip": listener.onGameSkipClose(); break;
            default: listener.onGameRewardFail(3, "no fill"); break;
        }

        // One entry only: onGameRewardShow changed the hint but decided nothing. The callbacks ran
        // on the main thread, so no frame had to be stepped.
        Assert.Equal(new[] { rewarded }, _outcomes);
        Assert.Equal(hint, _hint.text);
    }

    public static TheoryData<bool, string, bool, string> VideoOutcomes => new()
    {
        { true, "close", true, "close Ad" },
        { true, "fail", false, "show video Ad Fail." },
        { false, "close", true, "close Ad" },
        { false, "fail", false, "show video Ad Fail." },
    };

    [Theory]
    [MemberData(nameof(VideoOutcomes))]
    public void A_video_ad_reports_through_whichever_listener_the_bridge_is_set_up_for(bool is233, string outcome, bool rewarded, string hint)
    {
        // The flag picks the listener type and the shape of the call: one argument when true,
        // listener plus placement name when false. The answers and hints for close and failure are
        // the same either way.
        _ad.is233 = is233;

        BrillAd.ShowVideoAd(Record, "level_end");

        var (method, args) = Assert.Single(_sdk.Calls);
        Assert.Equal("gameVideoAd", method);
        Assert.Equal("ShowVideoAd", _hint.text);
        if (is233)
        {
            var video = Assert.IsType<GameVideoListener>(Assert.Single(args));
            Assert.Same(BrillAd.GameVideo, video);
            video.onGameVideoStart();
            Assert.Equal("show video Ad Start.", _hint.text);
            if (outcome == "close") video.onGameVideoClose(); else video.onGameVideoFail(7, "timeout");
        }
        else
        {
            Assert.Equal(2, args.Length);
            Assert.Equal("level_end", args[1]);
            var placement = Assert.IsType<IovmadGameListener>(args[0]);
            Assert.Equal("com.marlbek.core.ovm.interf.IOVMADListener", placement.JavaInterface);
            placement.onAdShow();
            Assert.Equal("show video Ad success.", _hint.text);
            if (outcome == "close") placement.onAdClose(); else placement.onAdFail(7, "timeout");
        }

        Assert.Equal(new[] { rewarded }, _outcomes);
        Assert.Equal(hint, _hint.text);
    }

    [Fact]
    public void The_placement_listener_serves_rewarded_ads_with_the_name()
    {
        // The test leaves is233 at its default, which selects the placement listener and sends the
        // name as second argument.
        BrillAd.ShowGameRewardAd(Record, "revive");

        var (method, args) = Assert.Single(_sdk.Calls);
        Assert.Equal("gameRewardAd", method);
        Assert.Equal("revive", args[1]);
        ((IovmadGameListener)args[0]).onAdFail(2, "skipped");
        Assert.Equal(new[] { false }, _outcomes);
    }

    [Fact]
    public void Every_listener_callback_writes_its_log_line()
    {
        // Built directly, with no request made in this test, so the callbacks must run and log
        // without a reward callback to answer.
        var reward = new GameRewardListener();
        var video = new GameVideoListener();
        var placement = new IovmadGameListener();

        reward.onGameRewardShow(); reward.onGameRewardClose(); reward.onGameSkipClose(); reward.onGameRewardFail(12, "m");
        video.onGameVideoStart(); video.onGameVideoClose(); video.onGameVideoFail(34, "m");
        placement.onAdShow(); placement.onAdClose(); placement.onAdFail(56, "m");

        // The comparison covers the whole list in order. Failure lines carry the code, 12, 34 or
        // 56, but not the message text.
        Assert.Equal(new[]
        {
            "-video-onGameRewardShow-", "-video-onGameRewardClose-", "-video-onGameSkipClose-", "-video-onGameRewardFail-code=12",
            "-video-onAdReward-Start", "-video-onAdClose-", "-video-onAdShowFailed-code=34",
            "-onAdShow-", "-onAdClose-", "-onAdFailEvent-code=56",
        }, GameTestHost.InfoLines());
    }

    [Fact]
    public void A_callback_from_the_sdk_s_thread_reaches_the_game_on_the_main_thread_next_frame()
    {
        _ad.is233 = true;
        int mainThread = Environment.CurrentManagedThreadId;
        int? callbackThread = null;
        BrillAd.ShowGameRewardAd(r => { callbackThread = Environment.CurrentManagedThreadId; Record(r); }, "");
        var listener = (GameRewardListener)_sdk.LastListener;

        var sdkThread = new Thread(listener.onGameRewardClose);
        sdkThread.Start();
        // Waits until the callback has returned on the other thread, so the checks below do not
        // race with it.
        sdkThread.Join();

        // The log line is written at once on the calling thread, while the reward and the hint
        // wait in the queue for the next frame.
        Assert.Empty(_outcomes);
        Assert.Equal("GameRewardAd", _hint.text);
        Assert.Contains("-video-onGameRewardClose-", GameTestHost.InfoLines());

        _host.StepFrames(1);

        Assert.Equal(new[] { true }, _outcomes);
        Assert.Equal(mainThread, callbackThread);
        Assert.Equal("close Ad", _hint.text);
    }

    /// <summary>
    /// Two ways to fail: the activity class is missing, or it is found but lacks the method.
    /// </summary>
    public static TheoryData<bool, string?, string> BrokenJava => new()
    {
        { true, null, "java.lang.ClassNotFoundException: com.quarnel.boot.BrillActivity" },
        { false, "gameVideoAd", "java.lang.NoSuchMethodError: gameVideoAd" },
    };

    [Theory]
    [MemberData(nameof(BrokenJava))]
    public void An_error_from_java_becomes_the_hint_and_the_callback_is_not_called(bool noClass, string? missingMethod, string hint)
    {
        _sdk.NoActivityClass = noClass;
        _sdk.MissingMethod = missingMethod;

        BrillAd.ShowVideoAd(Record, "x");

        // No answer is given, not even false; the hint alone tells of the error, and the handle
        // count still returns to 0.
        Assert.Empty(_outcomes);
        Assert.Equal(hint, _hint.text);
        Assert.Equal(0, _sdk.ClassHandlesOpen);
        Assert.DoesNotContain("ShowVideoAd", GameTestHost.InfoLines());
    }

    [Fact]
    public void ShowVideoAdOne_requests_one_advertisement_however_often_it_is_pressed()
    {
        _ad.ShowVideoAdOne();
        // The first call has set isOne, so this one sends nothing.
        _ad.ShowVideoAdOne();

        var (method, args) = Assert.Single(_sdk.Calls);
        Assert.Equal("gameVideoAd", method);
        Assert.Equal("", args[1]);
        Assert.True(_ad.isOne);
    }

    [Fact]
    public void A_hint_without_a_bridge_instance_is_still_logged()
    {
        SceneObject.Destroy(_ad.SceneObject);
        // After this frame the destroyed bridge is gone and BrillAd.ins is null. The label sits on
        // its own object, so it is still there to be checked.
        _host.StepFrames(1);

        BrillAd.ShowHint("hello");

        Assert.Null(BrillAd.ins);
        Assert.Contains("hello", GameTestHost.InfoLines());
        Assert.Equal("", _hint.text);
    }

    [Fact]
    public void A_second_bridge_removes_itself_and_the_first_survives_scene_loads()
    {
        // Each load builds another bridge while the first lives on. The frame stepped after a load
        // lets the newcomer's removal take effect before the bridges are counted.
        SceneManager.Register("Ads", _ => new SceneObject("Ads again").AddComponent<BrillAd>());
        _host.LoadScene("Ads");
        _host.StepFrames(1);
        _host.LoadScene("Ads");
        _host.StepFrames(1);

        Assert.Same(_ad, BrillAd.ins);
        Assert.Single(SceneObject.FindObjectsOfType<BrillAd>());
    }

    [Fact]
    public void RestartGame_loads_the_current_scene_again_and_the_bridge_lives_on()
    {
        int builds = 0;
        SceneManager.Register("Level", _ => { builds++; new SceneObject("Ads again").AddComponent<BrillAd>(); });
        _host.LoadScene("Level");

        _ad.RestartGame();
        _host.StepFrames(2);

        // One build comes from LoadScene and one from RestartGame. The bridge that each build adds
        // must give way to the first.
        Assert.Equal(2, builds);
        Assert.Equal("Level", SceneManager.ActiveScene.Name);
        Assert.Same(_ad, BrillAd.ins);
    }

    [Fact]
    public void BrillIns_counts_every_answered_reward_request_whatever_the_outcome()
    {
        _ad.is233 = true;
        var ins = new SceneObject("Buttons").AddComponent<BrillIns>();

        ins.ShowGameRewardAd("a");
        ((GameRewardListener)_sdk.LastListener).onGameRewardFail(1, "no fill");
        ins.ShowGameRewardAd("b");
        ((GameRewardListener)_sdk.LastListener).onGameSkipClose();
        ins.ShowGameRewardAd("c");
        ((GameRewardListener)_sdk.LastListener).onGameRewardClose();
        // Request d gets no answer, so Num is 3 and not 4: it counts answers, not requests, and a
        // failed or skipped advertisement counts as much as a closed one.
        ins.ShowGameRewardAd("d");

        Assert.Equal(3, ins.Num);
        Assert.Same(ins, BrillIns.ins);
    }

    [Fact]
    public void BrillIns_shows_its_one_time_video_once_and_buys_coins_under_its_placement_name()
    {
        var ins = new SceneObject("Buttons").AddComponent<BrillIns>();

        ins.ShowVideoAdOne("once");
        ins.ShowVideoAdOne("once");
        ins.GetCoin();

        // Two presses of the one-time video leave a single call. GetCoin supplies its own
        // placement name and asks for a rewarded advertisement, not a video.
        Assert.Equal(new[] { ("gameVideoAd", "once"), ("gameRewardAd", "购买金币") }, _sdk.Calls.Select(c => (c.Method, (string)c.Args[1])));
    }
}
