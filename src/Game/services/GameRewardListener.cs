/*
 * Logs each SDK call and reposts it as a C# event through MainThreadQueue; BrillAd subscribes and
 * turns close into true, skip or fail into false.
 */
using Lamplight.Engine.Core;

/// <summary>Receives the rewarded advertisement's outcome from the SDK; the events are raised on the main thread.</summary>
public class GameRewardListener : JavaInterfaceProxy
{
    public GameRewardListener() : base("com.marlbek.base.interf.listener.IGameRewardListener") { }

    public event Action OnGameRewardShow = delegate { };
    public event Action OnGameRewardClose = delegate { };
    public event Action OnGameSkipClose = delegate { };
    public event Action<int, string> OnGameRewardFail = delegate { };

    /// <summary>
    /// The bridge finds these methods by name, so renaming one cuts it off from the Java interface.
    /// </summary>
    public void onGameRewardShow()
    {
        Log.Info("-video-onGameRewardShow-");
        // The lambda reads the event when it runs, so a handler attached while it waits is still
        // called.
        MainThreadQueue.Post(() => OnGameRewardShow());
    }

    public void onGameRewardClose()
    {
        Log.Info("-video-onGameRewardClose-");
        MainThreadQueue.Post(() => OnGameRewardClose());
    }

    public void onGameSkipClose()
    {
        Log.Info("-video-onGameSkipClose-");
        MainThreadQueue.Post(() => OnGameSkipClose());
    }

    public void onGameRewardFail(int code, string msg)
    {
        Log.Info($"-video-onGameRewardFail-code={code}");
        MainThreadQueue.Post(() => OnGameRewardFail(code, msg));
    }
}
