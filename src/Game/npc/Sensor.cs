using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

/// <summary>
/// Notices the player inside a sphere around the NPC: reports on entry, and again every
/// <see cref="timerInterval"/> seconds while the player stays, so listeners track a moving target.
/// </summary>
public class Sensor : Component
{
    public const string PlayerTag = "Player";

    public float detectionRadius = 5f;
    public float timerInterval = 1f;
    public SphereCollider? detectionRange;
    public SceneObject? target;
    public Vector3 lastKnownPosition;
    public CountdownTimer? timer;

    public event Action OnTargetChanged = delegate { };

    public Vector3 TargetPosition => target != null ? target.Node.Position : Vector3.Zero;

    /// <summary>A target standing exactly at the world origin reads as none.</summary>
    public bool IsTargetInRange => !Same(TargetPosition, Vector3.Zero);

    protected override void Awake()
    {
        detectionRange = GetComponent<SphereCollider>();
        if (detectionRange == null)
        {
            Log.Error($"Sensor on '{Name}' needs a SphereCollider on the same object; it will notice nothing");
            return;
        }
        detectionRange.isTrigger = true;
        detectionRange.radius = detectionRadius;
    }

    protected override void Start()
    {
        timer = new CountdownTimer(timerInterval);
        timer.OnTimerStop += ReportAgain;
        timer.Start();
    }

    protected override void Update()
    {
        if (timer is not null) timer.Tick(Time.DeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var player = PlayerOf(other);
        if (player != null) UpdateTargetPosition(player);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (PlayerOf(other) != null) UpdateTargetPosition(null);
    }

    private void ReportAgain()
    {
        UpdateTargetPosition(target != null ? target : null);
        timer!.Start();
    }

    private void UpdateTargetPosition(SceneObject? seen)
    {
        target = seen;
        if (!IsTargetInRange) return;
        var position = TargetPosition;
        if (Same(lastKnownPosition, position) && Same(lastKnownPosition, Vector3.Zero)) return;
        lastKnownPosition = position;
        OnTargetChanged();
    }

    // The player's collider may sit on a child of the tagged object that carries the body.
    private static SceneObject? PlayerOf(Collider other)
    {
        if (other.CompareTag(PlayerTag)) return other.SceneObject;
        var body = other.attachedRigidbody;
        return body != null && body.CompareTag(PlayerTag) ? body.SceneObject : null;
    }

    private static bool Same(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 9.9999994e-11f;
}
