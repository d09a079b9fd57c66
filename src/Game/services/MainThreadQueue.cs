using System.Collections.Concurrent;
using Lamplight.Engine.Core;

/// <summary>
/// Hands work from the advertisement SDK's threads to the game's main thread, so labels and game state
/// are only touched there. Work posted from the main thread itself runs at once.
/// </summary>
public static class MainThreadQueue
{
    private static readonly WorldLocal<ConcurrentQueue<Action>> s_Pending = new(() => new());
    private static ConcurrentQueue<Action> Pending => s_Pending.Value;
    private static readonly WorldLocal<int> s_mainThreadId = new(() => -1);
    private static int _mainThreadId { get => s_mainThreadId.Value; set => s_mainThreadId.Value = value; }

    /// <summary>Marks the calling thread as the main thread.</summary>
    public static void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public static void Post(Action work)
    {
        if (IsMainThread) Run(work);
        else Pending.Enqueue(work);
    }

    /// <summary>Runs what other threads posted; called once a frame on the main thread.</summary>
    public static void RunPending()
    {
        BindToCurrentThread();
        while (Pending.TryDequeue(out var work)) Run(work);
    }

    /// <summary>Drops whatever is waiting (a new run starts clean).</summary>
    public static void Clear()
    {
        while (Pending.TryDequeue(out _)) { }
    }

    private static void Run(Action work)
    {
        try { work(); }
        catch (Exception e) { Log.Error($"Advertisement callback threw {e.GetType().Name}: {e.Message}"); }
    }
}
