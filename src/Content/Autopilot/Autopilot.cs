using System.Collections;
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Navigation;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Autopilot;

/// <summary>
/// Plays the game as a person would: each frame it looks at what the screen would show (where the player stands and
/// looks, what the hand pointer marks, which menu or choice is up) and answers only with keys, mouse motion, buttons
/// and the wheel through its <see cref="IAutopilotHands"/>. Each scene has its walkthrough, a list of moves; when the
/// game opens another scene (or the same one again, after a retry) the autopilot starts that scene's walkthrough. The
/// host calls <see cref="Step"/> once a frame, after the frame, so what it decides is read at the next frame's input.
/// </summary>
public sealed class Autopilot
{
    private readonly Stack<IEnumerator> _running = new();
    private readonly MotionWatch _motion;
    private Scene? _scene;
    private List<Move> _plan = new();
    private int _index = -1;
    private float _moveTime;
    private int _moveFrames;
    private int _titleVisits;
    private int _scenesPlayed;

    public Autopilot(IAutopilotHands hands, AutopilotRoute? route = null)
    {
        _motion = new MotionWatch(hands);
        Hands = _motion;
        Route = route ?? AutopilotRoute.Straight;
    }

    public IAutopilotHands Hands { get; }
    public AutopilotRoute Route { get; }

    /// <summary>The game's session it plays in (given by its module), or none.</summary>
    public GameSession? Session { get; internal set; }

    /// <summary>The move being played, null between scenes and at the end.</summary>
    public Move? Current => _index >= 0 && _index < _plan.Count ? _plan[_index] : null;

    /// <summary>Back at the title after the ending: the game was played through.</summary>
    public bool Finished { get; private set; }

    /// <summary>Why the autopilot stopped short (a move that did not get done in its time), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Deaths the autopilot retries before it gives up.</summary>
    public const int MostDeaths = 3;

    /// <summary>How many times the player died so far.</summary>
    public int Deaths { get; private set; }
    private bool _wasDying;

    /// <summary>A key moment of the play (for screenshots): raised with its name as the autopilot reaches it.</summary>
    public event Action<string>? Moment;

    /// <summary>The moves done so far, with the scene each was in: the walkthrough as played.</summary>
    public List<string> Played { get; } = new();

    /// <summary>How often the title menu has been seen (1 on the way in, 2 after the ending).</summary>
    public int TitleVisits => _titleVisits;

    /// <summary>Decides the next frame's input from what the game shows now.</summary>
    public void Step()
    {
        if (Finished || Failure != null) return;
        _motion.Seen(Input.MouseDelta, Time.UnscaledDeltaTime);
        var scene = SceneManager.ActiveScene;
        bool dying = ReferenceEquals(scene, _scene) && Dying;
        if (dying && !_wasDying)
        {
            Deaths++;
            Log.Info($"Autopilot: caught by the creature at {Feet.X:0.0},{Feet.Z:0.0} during '{Current?.What}'");
            // The route that lets itself be caught once has its retry in the plan; any other death is retried here,
            // a few times at most.
            if (!(Route.CaughtOnce && Deaths == 1))
            {
                if (Deaths > MostDeaths)
                {
                    Stop($"caught by the creature {Deaths} times");
                    return;
                }
                _running.Clear();
                Hands.LetGo();
                _plan = Walkthrough.AfterDeath();
                _index = -1;
                Next();
            }
        }
        _wasDying = dying;
        if (!ReferenceEquals(scene, _scene)) Enter(scene);
        if (Finished) return;
        if (COLLOQUO.DialogueManager.Instance is { hasActiveDialogue: true, dialogueContainer: { } running }) HeardHere.Add(running.name);
        _moveTime += Time.UnscaledDeltaTime;
        _moveFrames++;
        while (Current is { } move)
        {
            // Out of time only when the frames a game at 30 a second would draw in it have been drawn as well.
            if (_moveTime > move.LimitSeconds && _moveFrames > Moves.FramesFor(move.LimitSeconds))
            {
                Stop($"'{move.What}' in {scene.Name} was not done in {move.LimitSeconds:0} s ({Situation()})");
                return;
            }
            bool waits = Advance();
            if (Failure != null) return;
            if (waits) break; // waits a frame
            Played.Add($"{scene.Name}: {move.What}");
            Next();
        }
        Hands.Send();
    }

    /// <summary>Writes down what the autopilot did, for the log (not a key moment).</summary>
    public void Note(string what) => Log.Info($"Autopilot: {what}");

    /// <summary>Tells the watcher a key moment came.</summary>
    public void Mark(string moment)
    {
        Log.Info($"Autopilot: {moment}");
        Moment?.Invoke(moment);
    }

    /// <summary>The dialogues heard in this scene so far (by their graph's name).</summary>
    public HashSet<string> HeardHere { get; } = new();

    private void Enter(Scene scene)
    {
        _scene = scene;
        HeardHere.Clear();
        _running.Clear();
        Hands.LetGo();
        // Back at the title after playing (from the title itself, or from the scene the run began in).
        if (scene.Name == Scenes.Menu.MenuScene.Name && (++_titleVisits > 1 || _scenesPlayed > 0))
        {
            Finished = true;
            Note("back at the title");
            Hands.Send();
            return;
        }
        _scenesPlayed++;
        _plan = Walkthrough.For(scene.Name, this);
        _index = -1;
        Next();
    }

    private void Next()
    {
        _index++;
        _moveTime = 0f;
        _moveFrames = 0;
        _running.Clear();
        if (Current is { } move)
        {
            if (!move.What.StartsWith('—')) Log.Info($"Autopilot: {move.What} (at {Time.TimeSinceStart:0.0} s)");
            _running.Push(move.Body(this));
        }
    }

    // Runs the move's routines until one waits a frame; false once the move is over.
    private bool Advance()
    {
        while (_running.Count > 0)
        {
            var top = _running.Peek();
            if (!top.MoveNext())
            {
                _running.Pop();
                continue;
            }
            if (top.Current is IEnumerator inner)
            {
                _running.Push(inner);
                continue;
            }
            return true;
        }
        return false;
    }

    /// <summary>The move cannot go on: the playthrough stops here, saying why.</summary>
    public void Fail(string why)
    {
        if (Failure == null) Stop($"'{Current?.What}' in {_scene?.Name}: {why} ({Situation()})");
    }

    private void Stop(string why)
    {
        Failure = why;
        Hands.LetGo();
        Hands.Send();
        Log.Error($"Autopilot stuck: {why}");
    }

    // ---- what the player sees -------------------------------------------------------------------

    /// <summary>The view (the main camera), or null between scenes.</summary>
    public Node? Eye => Camera.Main?.Node;

    /// <summary>The player's body.</summary>
    public Node? Body => SceneObject.FindWithTag("Player")?.Node;

    public Vector3 Feet => Body?.Position ?? Vector3.Zero;

    private RaycastBasedInteractableSelector? _selector;
    private PlayerInteraction? _hands;

    /// <summary>What the hand pointer marks now: the object the view's centre rests on within reach.</summary>
    public SceneObject? Marked
    {
        get
        {
            if (_selector == null || _selector.IsDestroyed) _selector = SceneObject.FindObjectOfType<RaycastBasedInteractableSelector>();
            return _selector?.GetSelection()?.SceneObject;
        }
    }

    /// <summary>Something is held or pressed on (the interaction runs).</summary>
    public bool Handling
    {
        get
        {
            if (_hands == null || _hands.IsDestroyed) _hands = SceneObject.FindObjectOfType<PlayerInteraction>();
            return _hands != null && _hands.HasActiveInteraction();
        }
    }

    /// <summary>The objective line shown, or null.</summary>
    public string? Objective => ObjectiveManager.Instance?.CurrentObjective;

    /// <summary>The death screen is up.</summary>
    public bool Dying => SceneObject.FindObjectOfType<DeathScreen>() is { IsRunning: true };

    public bool InDialogue => COLLOQUO.DialogueManager.Instance is { hasActiveDialogue: true };

    /// <summary>The navigation grid under the player, as the house was built (doors left out).</summary>
    public NavGrid? Grid => NavSurface.Under(Feet)?.Grid;

    /// <summary>
    /// The navigation grid under the player as the player sees the floor now: the surface's own grid leaves doors out
    /// (they move), so this one is baked again with each hinged leaf where it stands at this moment.
    /// </summary>
    public NavGrid? WalkGrid()
    {
        var surface = NavSurface.Under(Feet);
        if (surface == null) return null;
        var grid = new NavGrid(surface.min, surface.max, surface.height, surface.cellSize, surface.agentRadius, surface.agentHeight, surface.stepHeight);
        var boxes = new List<NavObstacleBox>(surface.extraObstacles);
        foreach (var o in SceneObject.FindObjectsOfType<NavObstacle>()) boxes.Add(o.WorldBox());
        foreach (var c in SceneObject.FindObjectsOfType<Engine.Physics.Collider>())
        {
            if (c.isTrigger || !c.Enabled) continue;
            var body = c.attachedRigidbody;
            if (body != null && body.SceneObject.GetComponent<Engine.Physics.HingeJoint>() == null) continue;
            var b = c.bounds;
            if (b.Size == Vector3.Zero) continue;
            boxes.Add(new NavObstacleBox(b.Min, b.Max));
        }
        grid.Bake(boxes);
        return grid;
    }

    /// <summary>The scene object of that name (active), or null.</summary>
    public static SceneObject? Find(string name) => SceneObject.Find(name);

    /// <summary>The active button of that object name whose caption the player can see, or null.</summary>
    public static Button? VisibleButton(string name)
    {
        foreach (var b in SceneObject.FindObjectsOfType<Button>())
            if (b.Name == name && b.SceneObject.ActiveInHierarchy && b.interactable) return b;
        return null;
    }

    // ---- what the hands do ------------------------------------------------------------------------

    /// <summary>Pixels of mouse motion per degree of turn the autopilot asks for, and the most a frame.</summary>
    private const float PixelsPerDegree = 3f;
    private const float MostPixels = 60f;

    /// <summary>
    /// Turns the view a share of the way onto <paramref name="target"/> with the mouse; the angle still to go, in
    /// degrees (yaw and pitch together).
    /// </summary>
    public float Aim(Vector3 target, float mostPixels = MostPixels)
    {
        var eye = Eye;
        if (eye == null) return 180f;
        var to = target - eye.Position;
        if (to.LengthSquared() < 1e-6f) return 0f;
        var want = Vector3.Normalize(to);
        var have = eye.Forward;
        float yaw = YawError(have, want);
        float pitch = Pitch(want) - Pitch(have);
        Turn(yaw, pitch, mostPixels);
        return MathF.Sqrt(yaw * yaw + pitch * pitch);
    }

    /// <summary>Turns towards a place on the floor keeping the eyes a little below level; the yaw still to go.</summary>
    public float Steer(Vector3 towards, float pitchDegrees = -8f)
    {
        var eye = Eye;
        if (eye == null) return 180f;
        var flat = towards - eye.Position;
        flat.Y = 0;
        if (flat.LengthSquared() < 1e-6f) return 0f;
        var have = eye.Forward;
        float yaw = YawError(have, Vector3.Normalize(flat));
        float pitch = pitchDegrees - Pitch(have);
        Turn(yaw, pitch, MostPixels);
        return MathF.Abs(yaw);
    }

    /// <summary>Whether mouse motion sent earlier has still to show in the view.</summary>
    public bool Turning => _motion.OnItsWay;

    // The hand turns by what the view still lacks only once the game shows the turn sent before: with X events
    // coming frames late on a busy machine, turning on by what is not yet shown would carry the view past the mark
    // and back again, wider each time. A turn waited for may be as much larger as the frames it waited.
    private void Turn(float yaw, float pitch, float mostPixels)
    {
        if (_motion.OnItsWay) return;
        float most = mostPixels * _motion.FramesSinceMove;
        Hands.Move(new Vector2(Math.Clamp(yaw * PixelsPerDegree, -most, most), Math.Clamp(-pitch * PixelsPerDegree, -most, most)));
    }

    /// <summary>Puts the pointer on a button's middle.</summary>
    public void PointAt(UIElement element) => Hands.PointAt(element.ScreenRect.Center);

    public static float YawError(Vector3 have, Vector3 want) => MathUtil.SignedAngle(Flat(have), Flat(want), Vector3.UnitY);

    public static float Pitch(Vector3 v) => MathF.Atan2(v.Y, MathF.Sqrt(v.X * v.X + v.Z * v.Z)) * MathUtil.Rad2Deg;

    public static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    public static float FlatDistance(Vector3 a, Vector3 b) => Vector3.Distance(Flat(a), Flat(b));

    private static string Locks()
    {
        var provider = Orvanta.FirstPerson.FPKeyboardInputProvider.Instance;
        if (provider == null) return ", no player input";
        return (provider.MovementLocked ? ", movement locked" : "") + (provider.LookLocked ? ", look locked" : "");
    }

    /// <summary>Where the autopilot is and what it sees, for a stuck report.</summary>
    public string Situation()
    {
        var f = Feet;
        var eye = Eye;
        string looking = eye == null ? "no view" : $"looking {eye.Forward.X:0.00},{eye.Forward.Y:0.00},{eye.Forward.Z:0.00}";
        string ahead = "nothing ahead";
        if (eye != null)
        {
            var forward = Flat(eye.Forward);
            if (forward.LengthSquared() > 1e-6f) forward = Vector3.Normalize(forward);
            foreach (float h in new[] { 0.2f, 1.0f })
                if (Engine.Physics.Physics.Raycast(f + new Vector3(0, h, 0), forward, out var hit, 1.2f) && hit.node != null && !ReferenceEquals(hit.node, Body))
                {
                    ahead = $"'{hit.node.SceneObject.Name}' {hit.distance:0.00} m ahead at {h} m";
                    break;
                }
        }
        return $"at {f.X:0.00},{f.Y:0.00},{f.Z:0.00}, {looking}, {ahead}, marked '{Marked?.Name ?? "nothing"}', objective '{Objective ?? "none"}', dialogue {(InDialogue ? "on" : "off")}{Locks()}";
    }

    /// <summary>
    /// The hands, keeping count of the mouse motion sent that the game has not yet shown (read from each frame's
    /// input). Motion the game never shows (the pointer put somewhere, a window that let it go) is given up on after a
    /// while, so a lost turn holds nothing back for long.
    /// </summary>
    private sealed class MotionWatch(IAutopilotHands hands) : IAutopilotHands
    {
        private const int GiveUpFrames = 8;
        private const float GiveUpSeconds = 0.4f;
        private Vector2 _unseen;
        private int _waitedFrames;
        private float _waitedSeconds;

        /// <summary>Some motion sent has still to show (a pixel or more; fractions wait in the hands for the next).</summary>
        public bool OnItsWay => MathF.Abs(_unseen.X) >= 1.5f || MathF.Abs(_unseen.Y) >= 1.5f;

        /// <summary>Frames since motion was last sent, 1 to 4: how much a turn waited for may make up.</summary>
        public int FramesSinceMove { get; private set; } = 1;

        public void Seen(Vector2 delta, float dt)
        {
            FramesSinceMove = Math.Min(FramesSinceMove + 1, 4);
            float x = Take(ref _unseen.X, delta.X), y = Take(ref _unseen.Y, delta.Y);
            if (!OnItsWay || x != 0f || y != 0f) { _waitedFrames = 0; _waitedSeconds = 0f; return; }
            _waitedSeconds += dt;
            if (++_waitedFrames > GiveUpFrames && _waitedSeconds > GiveUpSeconds) _unseen = Vector2.Zero;
        }

        // The part of the motion on its way that this frame's motion shows, taken off it.
        private static float Take(ref float unseen, float seen)
        {
            if (unseen == 0f || MathF.Sign(seen) != MathF.Sign(unseen)) return 0f;
            float taken = MathF.Sign(unseen) * MathF.Min(MathF.Abs(seen), MathF.Abs(unseen));
            unseen -= taken;
            return taken;
        }

        public void Move(Vector2 pixels)
        {
            _unseen += pixels;
            FramesSinceMove = 0;
            hands.Move(pixels);
        }

        public void PointAt(Vector2 screen)
        {
            _unseen = Vector2.Zero;
            hands.PointAt(screen);
        }

        public void LetGo()
        {
            _unseen = Vector2.Zero;
            hands.LetGo();
        }

        public void Hold(KeyCode key) => hands.Hold(key);
        public void Release(KeyCode key) => hands.Release(key);
        public void Tap(KeyCode key) => hands.Tap(key);
        public void Press(MouseButton button) => hands.Press(button);
        public void Let(MouseButton button) => hands.Let(button);
        public void Click(MouseButton button) => hands.Click(button);
        public void Scroll(float notches) => hands.Scroll(notches);
        public void Send() => hands.Send();
    }
}
