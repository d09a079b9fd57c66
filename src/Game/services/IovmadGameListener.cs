/*
 * Logs and queues show, close and fail for BrillAd, which uses this listener for both
 * advertisement kinds when is233 is off.
 */
using Lamplight.Engine.Core;

/// <summary>Receives an advertisement's outcome from the SDK's placement-based interface; events are raised on the main thread.</summary>
public class IovmadGameListener : JavaInterfaceProxy
{
    public IovmadGameListener() : base("com.marlbek.core.ovm.interf.IOVMADListener") { }

    public event Action onAdShowEvent = delegate { };
    public event Action onAdCloseEvent = delegate { };
    public event Action<int, string> onAdFailEvent = delegate { };

    public void onAdFail(int code, string msg)
    {
        Log.Info($"-onAdFailEvent-code={code}");
        MainThreadQueue.Post(() => onAdFailEvent(code, msg));
    }

    /// <summary>
    /// Must keep the Java method's name; onAdCloseEvent is the C# side and is raised only once the
    /// queued work runs.
    /// </summary>
    public void onAdClose()
    {
        Log.Info("-onAdClose-");
        MainThreadQueue.Post(() => onAdCloseEvent());
    }

    public void onAdShow()
    {
        Log.Info("-onAdShow-");
        MainThreadQueue.Post(() => onAdShowEvent());
    }
}
