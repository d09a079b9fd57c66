namespace Lamplight.Engine.Hosting;

/// <summary>
/// A soak driver that loads every scene in turn and plays it on random input for a while, passing through
/// <see cref="SoakRun.EmptyScene"/> after each, so every scene is entered and left once a run, always from the
/// same quiet state.
/// </summary>
public sealed class SceneCycleDriver : ISoakDriver
{
    private readonly IReadOnlyList<string> _scenes;
    private readonly int _framesPerScene;
    private readonly int _seed;

    public SceneCycleDriver(IReadOnlyList<string> scenes, int framesPerScene, int seed)
    {
        _scenes = scenes;
        _framesPerScene = framesPerScene;
        _seed = seed;
    }

    public string Name => $"every scene in turn, {_framesPerScene} frames each on random input (seed {_seed})";

    public bool WarningsAreFaults => false;

    public bool SamplesGameSwitches => false;

    /// <summary>A scene is counted once its objects have started and before any input reaches it; the empty scene at the end of its quiet.</summary>
    public int SampleDelay(string scene) => scene == SoakRun.EmptyScene ? QuietFrames - 1 : StartFrames;

    /// <summary>Frames spent in the empty scene after each, with nothing pressed, so fades and routines end.</summary>
    public const int QuietFrames = 600;

    private const int StartFrames = 2;

    public void PlayRun(SoakRun soak, int run)
    {
        for (int i = 0; i < _scenes.Count; i++)
        {
            soak.LoadScene(_scenes[i]);
            // The switch happens at the end of the first frame; the count comes before the input starts.
            soak.Step(StartFrames + 1);
            var input = soak.Input;
            var chaos = new ChaosInput(input, _seed * 1000 + run * 100 + i);
            for (int f = 0; f < _framesPerScene; f++)
            {
                // A quit hands the soak a fresh host; the input goes on in it.
                if (!ReferenceEquals(input, soak.Input)) { input = soak.Input; chaos.Retarget(input); }
                chaos.Step();
                soak.Frame();
            }
            chaos.LetGo();
            Rendering.Screen.SetSize(1280, 720);
            // Left as F1 leaves a scene: a pause menu the input left open does not freeze the next one.
            Core.Time.TimeScale = 1f;
            // A switch the input set going (a fade to the next chapter) can still land during the quiet;
            // then the quiet starts again, so the next scene is entered from nothing still under way.
            for (int tries = 0; tries < 3; tries++)
            {
                soak.LoadScene(SoakRun.EmptyScene);
                soak.Step(QuietFrames);
                if (Core.SceneManager.ActiveScene.Name == SoakRun.EmptyScene) break;
            }
        }
    }
}
