namespace Lamplight.Engine.Core;

/// <summary>The scene list and scene loading.</summary>
public static class SceneManager
{
    private static SceneRegistry R => World.Current.Scenes;

    /// <summary>Adds a scene to the end of the list (or replaces the builder of one with the same name).</summary>
    public static void Register(string name, Action<Scene> build) => R.Register(name, build);

    public static IReadOnlyList<string> SceneNames => R.Names;

    public static int SceneCount => R.Names.Count;

    public static Scene ActiveScene => World.Current.ActiveScene;

    public static bool Contains(string name) => R.IndexOf(name) >= 0;

    /// <summary>Replaces the current scene at the end of this frame. Unknown names log an error and change nothing.</summary>
    public static SceneLoadOperation? LoadScene(string name) => R.Request(name, allowActivation: true);

    /// <summary>
    /// Opens a scene at once, before the first frame, so the first frame drawn already shows it. Only for the
    /// start of a run: inside a frame use <see cref="LoadScene(string)"/>.
    /// </summary>
    public static SceneLoadOperation? LoadFirstScene(string name) => R.LoadNow(name);

    public static SceneLoadOperation? LoadScene(int buildIndex) => R.Request(buildIndex, allowActivation: true);

    /// <summary>
    /// Starts loading a scene in the background, held at progress 0.9 until <see cref="SceneLoadOperation.AllowSceneActivation"/>
    /// is set. An unknown name fails at once: an error line and null.
    /// </summary>
    public static SceneLoadOperation? LoadSceneAsync(string name) => R.Request(name, allowActivation: false);

    /// <summary>Raised after a new scene was switched in and its objects were created.</summary>
    private static readonly WorldLocal<Action<Scene>?> s_SceneLoaded = new();
    public static event Action<Scene>? SceneLoaded
    {
        add => s_SceneLoaded.Value += value;
        remove => s_SceneLoaded.Value -= value;
    }

    internal static void RaiseSceneLoaded(Scene scene) => s_SceneLoaded.Value?.Invoke(scene);

    internal static void ResetEvents() => s_SceneLoaded.Value = null;
}
