using System.Numerics;
using Lamplight.Content.Figures;
using Lamplight.Engine.Core;
using Lamplight.Engine.Media;
using Lamplight.Engine.Navigation;
using Lamplight.Engine.Rendering;
using Orvanta.FirstPerson;

namespace Lamplight.Content.Scenes.Encounter;

/// <summary>
/// The creature let loose: it walks the navigation grid after the player, asking for a new path a few times a
/// second, and when it reaches the player the death screen runs. It sets off slowly and gathers speed, to a pace
/// between the player's walk and run: a player who runs at once gains on it, one who walks or waits is caught.
/// When it catches the player it stands before them, the view is turned onto its face and held there a moment
/// before the death screen, so a death always shows what caught the player. Once the player is out of the house
/// it gives up for good, so a late start of the chase finds nobody.
/// </summary>
public sealed class CreatureChase : Component
{
    public Node? target;
    /// <summary>The player's view, turned onto the creature's face when it catches them.</summary>
    public FPCharacterCamera? view;
    /// <summary>Where it appears each time the chase starts.</summary>
    public Node? spawnPoint;
    /// <summary>How near (feet to feet, across the floor) it must come to catch the player.</summary>
    public float reach = 0.75f;
    /// <summary>Its pace when it sets off, and the pace it reaches after <see cref="rampSeconds"/>.</summary>
    public float startSpeed = 1.8f;
    public float topSpeed = 3.6f;
    public float rampSeconds = 3f;
    /// <summary>How long the player sees it, face to face, before the death screen.</summary>
    public float catchSeconds = 0.9f;
    public float repathSeconds = 0.25f;
    /// <summary>How long it stands where it appears before it sets off after the player.</summary>
    public float holdBackSeconds;
    /// <summary>How far in front of the player's eyes it stands once it has them.</summary>
    public const float FaceToFace = 0.95f;

    private NavAgent? _agent;
    private Node? _head;
    private float _repath;
    private float _chasing;
    private float _holding;
    private float _heldBack;
    private bool _spared;
    private bool _caught;
    private bool _gaveUp;
    private bool _died;

    /// <summary>Raised once when it reaches the player.</summary>
    public event Action? PlayerCaught;

    public bool GaveUp => _gaveUp;
    public bool Caught => _caught;
    /// <summary>How long it has been after the player since it last appeared.</summary>
    public float ChasingSeconds => _chasing;

    /// <summary>Takes a try's pace: its wait before it sets off, its first pace and the pace it gathers to.</summary>
    public void Apply(ChasePace pace)
    {
        holdBackSeconds = pace.HoldBackSeconds;
        startSpeed = pace.StartSpeed;
        topSpeed = pace.TopSpeed;
        rampSeconds = pace.RampSeconds;
    }

    /// <summary>The pace it moves at after <paramref name="seconds"/> on the player's heels.</summary>
    public float SpeedAfter(float seconds) =>
        rampSeconds <= 0f ? topSpeed : startSpeed + (topSpeed - startSpeed) * Math.Clamp(seconds / rampSeconds, 0f, 1f);

    /// <summary>Where the player's view looks when it catches them: its face.</summary>
    public Vector3 FacePoint => _head != null ? _head.Position : Node.Position + new Vector3(0, 2f, 0);

    protected override void Awake()
    {
        _agent = GetComponent<NavAgent>();
        _head = Node.Find(FigureJoints.Head);
    }

    protected override void OnEnable()
    {
        if (_gaveUp)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (spawnPoint != null && _agent != null) _agent.Warp(spawnPoint.Position);
        var animator = GetComponent<Animator>();
        if (animator != null) animator.Play(holdBackSeconds > 0f ? "Idle" : "Walk");
        _repath = 0f;
        _chasing = 0f;
        _heldBack = 0f;
        _spared = false;
        if (_agent != null) _agent.speed = SpeedAfter(0f);
        Log.Info($"{Name} is after the player from ({Node.Position.X:0.0}, {Node.Position.Z:0.0})");
    }

    /// <summary>
    /// The player is on the way out (climbing through the window): it stops where it is and catches nobody. Caught in
    /// the dark of the climb, the player would be held on the far side with nothing to end it.
    /// </summary>
    public void Spare()
    {
        if (_caught || !SceneObject.ActiveInHierarchy) return;
        _spared = true;
        if (_agent != null)
        {
            _agent.IsStopped = true;
            _agent.ResetPath();
        }
    }

    /// <summary>The player got away: the creature stops and is not seen again.</summary>
    public void GiveUp()
    {
        _gaveUp = true;
        SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_agent == null || target == null || _spared) return;
        if (_caught)
        {
            Hold();
            return;
        }
        var to = target.Position - Node.Position;
        to.Y = 0f;
        if (to.Length() <= reach)
        {
            Catch(to);
            return;
        }
        if (_heldBack < holdBackSeconds)
        {
            // Standing where it came, turned towards the player; it goes when its wait is over.
            _heldBack += Time.DeltaTime;
            if (to.LengthSquared() > 1e-6f) Node.Rotation = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
            if (_heldBack >= holdBackSeconds && GetComponent<Animator>() is { } animator) animator.Play("Walk");
            return;
        }
        _chasing += Time.DeltaTime;
        _agent.speed = SpeedAfter(_chasing);
        _repath -= Time.DeltaTime;
        if (_repath <= 0f)
        {
            _repath = repathSeconds;
            _agent.SetDestination(target.Position);
        }
        if (to.LengthSquared() > 1e-6f)
            Node.Rotation = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }

    /// <summary>
    /// It has the player: it stops square in front of them, whichever way they were looking, and the input is
    /// held so the view cannot be turned away from it.
    /// </summary>
    private void Catch(Vector3 to)
    {
        _caught = true;
        _agent!.IsStopped = true;
        _agent.ResetPath();
        var input = FPKeyboardInputProvider.Instance;
        if (input != null) input.ToggleLock(true);
        var toPlayer = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Vector3.UnitZ;
        var feet = target!.Position - toPlayer * FaceToFace;
        feet.Y = Node.Position.Y;
        _agent.Warp(feet);
        Node.Position = feet;
        Node.Rotation = MathUtil.LookRotation(toPlayer, Vector3.UnitY);
        var animator = GetComponent<Animator>();
        if (animator != null) animator.Play("Idle");
        // The camera would keep steering the view from its own stored direction; it is off until the retry.
        if (view != null) view.Enabled = false;
        _holding = 0f;
        Log.Info($"{Name} caught the player at ({target.Position.X:0.0}, {target.Position.Z:0.0})");
        PlayerCaught?.Invoke();
    }

    private void Hold()
    {
        _holding += Time.UnscaledDeltaTime;
        if (view != null)
        {
            var eye = view.Node;
            var offset = FacePoint - eye.Position;
            if (offset.LengthSquared() > 1e-6f)
            {
                var goal = MathUtil.LookRotation(Vector3.Normalize(offset), Vector3.UnitY);
                // Quick, a whip round rather than a pan: it is already there.
                eye.Rotation = Quaternion.Slerp(eye.Rotation, goal, MathUtil.Sharpness(14f, Time.UnscaledDeltaTime));
            }
        }
        if (_died || _holding < catchSeconds) return;
        _died = true;
        var death = DeathScreen.Instance;
        if (death != null) death.Die();
        else Log.Warning($"{Name} caught the player, but the scene has no death screen");
    }
}
