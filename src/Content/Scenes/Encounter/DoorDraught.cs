using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Lamplight.Content.Scenes.Encounter;

/// <summary>
/// The draught from an open window knocking a door on its hinges: every so often the leaf is pushed a little one
/// way and back again, with a creak, so a player in the hall sees and hears (or reads, with captions) which door the
/// way out is behind. The pushes come in pairs that undo each other, so the door never drifts shut across the way.
/// </summary>
public sealed class DoorDraught : Component
{
    public Rigidbody? door;
    public AudioSource? source;
    public AudioClip? clip;
    /// <summary>Seconds between one knock of the door and the next.</summary>
    public float period = 1.7f;
    /// <summary>How hard the draught turns the leaf (radians a second about its hinge).</summary>
    public float push = 1.4f;
    public float backAfter = 0.22f;

    private float _next;
    private float _back = -1f;

    public int Knocks { get; private set; }

    protected override void OnEnable()
    {
        _next = 0.3f;
        _back = -1f;
    }

    // Counted in physics steps, not frames: timed by the frame, a slow machine's long frames drew the first push of a
    // pair out longer than the second, and the door crept shut knock by knock across the way out.
    protected override void FixedUpdate()
    {
        if (door == null) return;
        float dt = Time.DeltaTime;
        if (_back >= 0f)
        {
            _back -= dt;
            if (_back < 0f) Kick(-push);
        }
        _next -= dt;
        if (_next > 0f) return;
        _next = period;
        Kick(push);
        _back = backAfter;
        Knocks++;
        if (source != null && clip != null) source.PlayOneShot(clip);
    }

    private void Kick(float speed)
    {
        door!.WakeUp();
        door.angularVelocity = new Vector3(0f, speed, 0f);
    }
}
