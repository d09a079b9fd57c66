/*
 * Turns a request for an advertisement into a call on a Java activity and the outcome into a true
 * or false for the caller. Each static request checks UseSdk first: when it is false, the callback
 * gets true at once. Otherwise is233 chooses the kind of listener, its events drive the callback,
 * and CallActivity hands it to Java. A request can reach the SDK only once ins is set, and Update
 * empties MainThreadQueue each frame so that work posted by other threads runs on the main thread.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

/// <summary>
/// The bridge to the publisher's video advertisements on Android. Scene buttons call it; off Android, or
/// with <see cref="isOpen"/> off, every request succeeds at once without showing anything. One instance
/// lives across scene loads; a later copy removes itself.
/// </summary>
public class BrillAd : Component
{
    public const string ActivityClass = "com.quarnel.boot.BrillActivity";

    public Label? Hint;
    public Button? button;
    public Button? VideoAdbutton;

    private static readonly WorldLocal<BrillAd?> s_ins = new();
    public static BrillAd? ins { get => s_ins.Value; set => s_ins.Value = value; }

    /// <summary>True: the reward and video listener pair; false: the single listener with a placement name.</summary>
    public bool is233;
    public bool isOpen = true;
    public bool isOne;
    public string Info = "";

    // The SDK holds the latest listeners; keeping them here keeps them alive as long.
    private static readonly WorldLocal<GameRewardListener?> s_gameReward = new();
    public static GameRewardListener? gameReward { get => s_gameReward.Value; set => s_gameReward.Value = value; }
    private static readonly WorldLocal<GameVideoListener?> s_GameVideo = new();
    public static GameVideoListener? GameVideo { get => s_GameVideo.Value; set => s_GameVideo.Value = value; }

    /// <summary>The way into Java; a desktop build has none.</summary>
    private static readonly WorldLocal<IJavaBridge> s_Bridge = new(() => DesktopJavaBridge.Instance);
    public static IJavaBridge Bridge { get => s_Bridge.Value; set => s_Bridge.Value = value; }

    /// <summary>
    /// Also false while no instance exists, so a request made then succeeds without an
    /// advertisement even on Android. The requests rely on this check when they read ins without
    /// testing it for null.
    /// </summary>
    private static bool UseSdk => Bridge.IsAndroid && ins != null && ins.isOpen;

    protected override void Awake()
    {
        // Only the copy that wins the claim binds the thread. Until a thread is bound the stored
        // id is -1, so even work posted from the main thread would wait in the queue.
        if (LongLivedInstance.Claim(s_ins, this)) MainThreadQueue.BindToCurrentThread();
    }

    protected override void OnDestroy() => LongLivedInstance.Release(s_ins, this);

    protected override void Update() => MainThreadQueue.RunPending();

    public static void ShowVideoAd(Action<bool>? callback, string name)
    {
        if (!UseSdk)
        {
            // The callback runs inside the request here, before it returns, so callers must have
            // their state ready beforehand. The hint follows and replaces any hint the callback
            // wrote.
            callback?.Invoke(true);
            ShowHint("ShowVideoAd  " + name);
            return;
        }
        try
        {
            if (ins!.is233)
            {
                var listener = new GameVideoListener();
                // Stored before the Java call so the listener stays referenced after this method
                // returns; the next request of this kind replaces it.
                GameVideo = listener;
                listener.onGameVideoCloseEvent += () => { ShowHint("close Ad"); callback?.Invoke(true); };
                listener.onGameVideoFailEvent += (_, _) => { ShowHint("show video Ad Fail."); callback?.Invoke(false); };
                listener.onGameVideoStartEvent += () => ShowHint("show video Ad Start.");
                // This form passes the listener alone, so name goes unused; the placement form
                // passes listener and name, in that order.
                CallActivity("gameVideoAd", listener);
            }
            else
            {
                var listener = PlacementListener(callback);
                CallActivity("gameVideoAd", listener, name);
            }
            ShowHint("ShowVideoAd");
        }
        catch (Exception e)
        {
            // A missing class or method, or a null activity, ends here as hint text instead of an
            // exception in the calling button.
            ShowHint(e.Message);
        }
    }

    public static void ShowGameRewardAd(Action<bool>? callback, string name)
    {
        if (!UseSdk)
        {
            callback?.Invoke(true);
            ShowHint("ShowGameRewardAd  " + name);
            return;
        }
        try
        {
            if (ins!.is233)
            {
                var listener = new GameRewardListener();
                gameReward = listener;
                listener.OnGameRewardClose += () => { ShowHint("close Ad"); callback?.Invoke(true); };
                listener.OnGameRewardFail += (_, _) => { ShowHint("show video Ad Fail."); callback?.Invoke(false); };
                listener.OnGameRewardShow += () => ShowHint("show video Ad success.");
                // Closing by skipping answers false, while an ordinary close answers true. The
                // show event only writes a hint, so it decides nothing about the reward.
                listener.OnGameSkipClose += () => { ShowHint("Get Ad reward Skip Close."); callback?.Invoke(false); };
                CallActivity("gameRewardAd", listener);
            }
            else
            {
                var listener = PlacementListener(callback);
                CallActivity("gameRewardAd", listener, name);
            }
            ShowHint("GameRewardAd");
        }
        catch (Exception e)
        {
            ShowHint(e.Message);
        }
    }

    private static IovmadGameListener PlacementListener(Action<bool>? callback)
    {
        var listener = new IovmadGameListener();
        listener.onAdCloseEvent += () => { ShowHint("close Ad"); callback?.Invoke(true); };
        listener.onAdFailEvent += (_, _) => { ShowHint("show video Ad Fail."); callback?.Invoke(false); };
        listener.onAdShowEvent += () => ShowHint("show video Ad success.");
        return listener;
    }

    /// <summary>
    /// Fetches the class and activity anew for each request and releases both handles on return,
    /// the activity first.
    /// </summary>
    private static void CallActivity(string method, params object[] args)
    {
        using var activityClass = Bridge.FindClass(ActivityClass);
        using var activity = activityClass.CallStatic("get")
            ?? throw new InvalidOperationException($"{ActivityClass}.get returned no activity");
        activity.Call(method, args);
    }

    public void ShowVideoAd(string name) => ShowVideoAd(null, name);

    /// <summary>The first call shows a video; later ones do nothing.</summary>
    public void ShowVideoAdOne()
    {
        if (isOne) return;
        // Set before the request, so the single use is spent whatever the outcome.
        isOne = true;
        ShowVideoAd(null, "");
    }

    public void ShowGameRewardAd() => ShowGameRewardAd(null, "");

    public void ShowGameRewardAd120() => ShowGameRewardAd(null, "");

    /// <summary>
    /// Info keeps the latest text even without a label; with no instance, the text goes to the log
    /// alone.
    /// </summary>
    public static void ShowHint(string info)
    {
        if (ins != null)
        {
            if (ins.Hint != null) ins.Hint.text = info;
            ins.Info = info;
        }
        Log.Info(info);
    }

    public void RestartGame() => SceneManager.LoadScene(SceneManager.ActiveScene.Name);
}
