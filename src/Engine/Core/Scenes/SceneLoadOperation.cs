namespace Lamplight.Engine.Core;

/// <summary>
/// A scene loading in the background. It is built the frame after it was requested and then holds at
/// progress 0.9 until <see cref="AllowSceneActivation"/> is set; the switch happens at the end of that frame.
/// </summary>
public sealed class SceneLoadOperation : IWait
{
    internal SceneLoadOperation(string sceneName, int buildIndex)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
    }

    public string SceneName { get; }
    public int BuildIndex { get; }

    /// <summary>0 when requested, 0.9 once built and waiting for the switch, 1 once switched in.</summary>
    public float Progress { get; internal set; }

    /// <summary>Whether the loaded scene may replace the current one. Starts true for an immediate load.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    /// <summary>
    /// Keeps the scene from being built while set (a switch allowed builds it at once). Building a scene holds
    /// up its frame for a tenth of a second or more, so a caller that covers the screen first has it built
    /// once nothing is there to see the stall.
    /// </summary>
    public bool HoldBuild { get; set; }

    /// <summary>Called once the new scene is switched in.</summary>
    public event Action<SceneLoadOperation>? Completed;

    /// <summary>Whether the load was given up: it never switches in, and what it built is dropped.</summary>
    public bool IsCancelled { get; private set; }

    /// <summary>Gives the load up (a newer change of scene replaces it); nothing once it has switched in.</summary>
    public void Cancel()
    {
        if (!IsDone) IsCancelled = true;
    }

    internal Scene? Staged;
    internal int RequestedFrame;

    internal void RaiseCompleted() => Completed?.Invoke(this);

    bool IWait.KeepWaiting => !IsDone && !IsCancelled;
}
