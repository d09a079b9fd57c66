using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Media;
using Lamplight.Engine.Navigation;

namespace Lamplight.Content.Scenes.Encounter;

/// <summary>
/// The creature let loose: it walks the navigation grid after the player, asking for a new path a few times a
/// second, and when it reaches the player the death screen runs. Once the player is out of the house it gives up
/// for good, so a late start of the chase finds nobody.
/// </summary>
public sealed class CreatureChase : Component
{
    public Node? target;
    /// <summary>Where it appears each time the chase starts.</summary>
    public Node? spawnPoint;
    public float reach = 0.9f;
    public float repathSeconds = 0.25f;

    private NavAgent? _agent;
    private float _repath;
    private bool _caught;
    private bool _gaveUp;

    public bool GaveUp => _gaveUp;
    public bool Caught => _caught;

    protected override void Awake() => _agent = GetComponent<NavAgent>();

    protected override void OnEnable()
    {
        if (_gaveUp)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (spawnPoint != null && _agent != null) _agent.Warp(spawnPoint.Position);
        var animator = GetComponent<Animator>();
        if (animator != null) animator.Play("Walk");
        _repath = 0f;
    }

    /// <summary>The player got away: the creature stops and is not seen again.</summary>
    public void GiveUp()
    {
        _gaveUp = true;
        SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_agent == null || target == null || _caught) return;
        var to = target.Position - Node.Position;
        to.Y = 0f;
        if (to.Length() <= reach)
        {
            _caught = true;
            _agent.IsStopped = true;
            var death = DeathScreen.Instance;
            if (death != null) death.Die();
            else Log.Warning($"{Name} caught the player, but the scene has no death screen");
            return;
        }
        _repath -= Time.DeltaTime;
        if (_repath <= 0f)
        {
            _repath = repathSeconds;
            _agent.SetDestination(target.Position);
        }
        if (to.LengthSquared() > 1e-6f)
            Node.Rotation = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }
}
