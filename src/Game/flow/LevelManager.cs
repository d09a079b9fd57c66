using System.Collections;
using Lamplight.Engine.Core;

/// <summary>
/// The one scene loader of the run. Every scene change goes through it: the transition covers the screen,
/// the next scene loads in the background, is switched in, and the transition uncovers the screen.
/// </summary>
public class LevelManager : Component
{
    public const string DefaultTransition = "CrossFade";
    public const string CheckpointScene = "3.Encounter";

    private static readonly WorldLocal<LevelManager?> s_instance = new();
    public static LevelManager? Instance => s_instance.Value;

    public SceneObject? transitionsContainer;
    private SceneTransition[] transitions = Array.Empty<SceneTransition>();

    // The change under way: its routine, its load and its transition. A newer change replaces it.
    private Routine? _changing;
    private SceneLoadOperation? _pending;
    private SceneTransition? _transition;

    protected override void Awake()
    {
        LongLivedInstance.Claim(s_instance, this);
        if (ReferenceEquals(s_instance.Value, this)) SceneManager.SceneLoaded += OnSceneLoaded;
    }

    protected override void Start()
    {
        transitions = transitionsContainer != null
            ? transitionsContainer.GetComponentsInChildren<SceneTransition>()
            : Array.Empty<SceneTransition>();
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        LongLivedInstance.Release(s_instance, this);
    }

    /// <summary>Whether a change of scene is under way, from the screen covering to its uncovering.</summary>
    public bool IsChanging => _changing != null;

    /// <summary>Starts a change of scene; one still under way is given up, so only the newest one switches in.</summary>
    public void LoadScene(string sceneName, string transitionName)
    {
        if (CancelPending()) Log.Info($"Scene change to '{sceneName}' replaces the one under way");
        _changing = StartRoutine(LoadSceneAsync(sceneName, transitionName));
    }

    public void LoadScene(string sceneName) => LoadScene(sceneName, DefaultTransition);

    public void LoadCheckpointScene() => LoadScene(CheckpointScene, DefaultTransition);

    public IEnumerator LoadSceneAsync(string sceneName, string transitionName)
    {
        SceneTransition? transition = null;
        foreach (var t in transitions)
            if (t != null && t.SceneObject.Name == transitionName) { transition = t; break; }
        if (transition == null)
        {
            Log.Error($"Transition '{transitionName}' not found; scene '{sceneName}' not loaded");
            yield break;
        }

        var scene = SceneManager.LoadSceneAsync(sceneName);
        if (scene == null) yield break; // the scene manager has logged the unknown name
        _pending = scene;
        _transition = transition;

        // Built once the screen is covered: building it is a stall a player would see as a hitch.
        scene.HoldBuild = true;
        yield return transition.AnimateTransitionIn();
        scene.HoldBuild = false;
        yield return new WaitForSeconds(2f);
        while (scene.Progress < 0.9f) yield return new WaitForSeconds(2f);
        yield return new WaitForSeconds(2f);
        scene.AllowSceneActivation = true;
        yield return scene;
        _pending = null;
        yield return transition.AnimateTransitionOut();
        _transition = null;
        _changing = null;
    }

    // Whether something was under way: its routine stops, its load is given up and its fade stops where it is.
    private bool CancelPending()
    {
        bool any = _changing != null;
        if (_changing != null) StopRoutine(_changing);
        _changing = null;
        if (_pending != null) _pending.Cancel();
        _pending = null;
        if (_transition != null) _transition.Halt();
        return any;
    }

    // A scene switched in without the loader (F1): what the loader had under way belongs to the scene left.
    private void OnSceneLoaded(Scene scene)
    {
        if (_pending == null || _pending.IsDone) return;
        var transition = _transition;
        CancelPending();
        Log.Info($"Scene '{scene.Name}' came in directly; the loader's change is given up");
        if (transition != null) transition.Clear();
    }
}
