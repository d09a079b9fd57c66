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

    private static LevelManager? _instance;
    public static LevelManager? Instance => _instance;

    public SceneObject? transitionsContainer;
    private SceneTransition[] transitions = Array.Empty<SceneTransition>();

    protected override void Awake() => LongLivedInstance.Claim(ref _instance, this);

    protected override void Start()
    {
        transitions = transitionsContainer != null
            ? transitionsContainer.GetComponentsInChildren<SceneTransition>()
            : Array.Empty<SceneTransition>();
    }

    protected override void OnDestroy() => LongLivedInstance.Release(ref _instance, this);

    public void LoadScene(string sceneName, string transitionName) => StartRoutine(LoadSceneAsync(sceneName, transitionName));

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

        yield return transition.AnimateTransitionIn();
        yield return new WaitForSeconds(2f);
        while (scene.Progress < 0.9f) yield return new WaitForSeconds(2f);
        yield return new WaitForSeconds(2f);
        scene.AllowSceneActivation = true;
        yield return transition.AnimateTransitionOut();
    }
}
