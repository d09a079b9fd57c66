using Lamplight.Content.Autopilot;
using Lamplight.Engine.Hosting;

namespace Lamplight.Content.Soak;

/// <summary>
/// A soak driver that plays the whole game once a run with the autopilot, from the title through the ending and
/// back to the title, in the soak's one host: every switch the story makes is counted, each in the same state
/// every run, and a warning is a fault. A playthrough that stops short (the autopilot fails, the game quits,
/// the time runs out) ends the run with the reason as a problem.
/// </summary>
public sealed class PlaythroughSoakDriver : ISoakDriver
{
    private readonly AutopilotRoute? _route;
    private readonly float _maxGameSeconds;
    private Autopilot.Autopilot? _pilot;
    private Engine.Hosting.GameHost? _attachedTo;

    public PlaythroughSoakDriver(AutopilotRoute? route = null, float maxGameSeconds = 1200f)
    {
        _route = route;
        _maxGameSeconds = maxGameSeconds;
    }

    public string Name => "the whole game played by the autopilot, title to title";

    public bool WarningsAreFaults => true;

    /// <summary>Frames at the title between one playthrough and the next (ten seconds).</summary>
    public const int TitleWait = 600;

    public bool SamplesGameSwitches => true;

    /// <summary>A scene is counted once its objects have started, before the autopilot's first input reaches it.</summary>
    public int SampleDelay(string scene) => 2;

    /// <summary>The last run's record of what the player saw.</summary>
    public PlaythroughRecord? LastRecord { get; private set; }

    public void PlayRun(SoakRun soak, int run)
    {
        var host = soak.Host;
        if (!ReferenceEquals(_attachedTo, host))
        {
            // One module a host, stepping whichever pilot plays now (a quit hands the soak a fresh host).
            host.AddModule(new PilotModule(this));
            _attachedTo = host;
        }
        var record = new PlaythroughRecord();
        var watcher = new PlaythroughWatcher(record);
        LastRecord = record;
        int quits = soak.Quits;
        int limit = (int)(_maxGameSeconds / soak.FrameTime);
        // The first run opens the title as the game starts; later ones begin where the ending left the player, at
        // the title, once its fade in is over, as a player who plays again would.
        string title = Scenes.SceneCatalog.GameScenes[0];
        if (Engine.Core.SceneManager.ActiveScene.Name == title) soak.Step(TitleWait);
        else
        {
            soak.LoadScene(title);
            soak.Step(2);
        }
        _pilot = new Autopilot.Autopilot(new ScriptedHands(soak.Input), _route);
        try
        {
            while (!_pilot.Finished && _pilot.Failure == null && record.Frames < limit)
            {
                soak.Frame();
                if (soak.Quits != quits) { soak.Fail("the game quit during the playthrough"); return; }
                watcher.Look();
                record.Frames++;
            }
            if (_pilot.Failure != null) soak.Fail($"the playthrough stopped short: {_pilot.Failure}");
            else if (!_pilot.Finished)
                soak.Fail($"not back at the title after {_maxGameSeconds:0} s of game ({_pilot.Current?.What ?? "no move"}; {_pilot.Situation()}; " +
                    $"scenes {string.Join(" > ", record.Scenes)}; last moves {string.Join(", ", _pilot.Played.TakeLast(3))})");
        }
        finally
        {
            _pilot.Hands.LetGo();
            _pilot.Hands.Send();
            _pilot = null;
        }
    }

    private sealed class PilotModule(PlaythroughSoakDriver driver) : EngineModule
    {
        public override void EndOfFrame() => driver._pilot?.Step();
    }
}
