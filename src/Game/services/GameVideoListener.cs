/*
 * Carries start, close and fail from the SDK's thread to BrillAd's handlers by way of
 * MainThreadQueue, logging each on arrival.
 */
using Lamplight.Engine.Core;

/// <summary>Receives the plain video advertisement's outcome from the SDK; the events are raised on the main thread.</summary>
public class GameVideoListener : JavaInterfaceProxy
{
    public GameVideoListener() : base("com.marlbek.base.interf.listener.IGameVideoListener") { }

    /// <summary>
    /// The empty delegate lets the event be raised without a null check when nobody has subscribed.
    /// </summary>
    public event Action onGameVideoStartEvent = delegate { };
    public event Action<int, string> onGameVideoFailEvent = delegate { };
    public event Action onGameVideoCloseEvent = delegate { };

    public void onGameVideoFail(int code, string msg)
    {
        Log.Info($"-video-onAdShowFailed-code={code}");
        // Code and message are captured with the work, so they survive the wait in the queue.
        MainThreadQueue.Post(() => onGameVideoFailEvent(code, msg));
    }

    public void onGameVideoClose()
    {
        Log.Info("-video-onAdClose-");
        MainThreadQueue.Post(() => onGameVideoCloseEvent());
    }

    public void onGameVideoStart()
    {
        Log.Info("-video-onAdReward-Start");
        MainThreadQueue.Post(() => onGameVideoStartEvent());
    }
}
