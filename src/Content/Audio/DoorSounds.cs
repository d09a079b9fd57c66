using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Lamplight.Content.Audio;

/// <summary>
/// A hinged door's own noises: the hinge creaks when the leaf is set swinging from rest (louder the faster it
/// goes) and the leaf knocks into its frame when it swings shut hard. Played from the door.
/// </summary>
public sealed class DoorSounds : Component
{
    public HingeJoint? hinge;
    public AudioSource? source;
    /// <summary>Degrees per second from which the swing is heard.</summary>
    public float creakSpeed = 25f;
    /// <summary>Degrees per second at which a door closing hits its frame audibly.</summary>
    public float shutSpeed = 60f;
    /// <summary>Seconds after a creak before the next one: a door pushed to and fro does not creak every frame.</summary>
    public float creakRest = 1.2f;

    private AudioClip? _creak, _shut;
    private float _sinceCreak = float.MaxValue;
    private bool _swinging;
    private float _lastAngle;

    public int Creaks { get; private set; }
    public int Shuts { get; private set; }

    protected override void Awake()
    {
        if (hinge == null) hinge = GetComponent<HingeJoint>();
        if (source == null)
            source = SceneObject.AddComponent<AudioSource>(s => { s.spatialBlend = 1f; s.minDistance = 1.5f; s.outputGroup = AudioModule.Ensure().EffectsGroup; });
        _creak = Clip("door_creak");
        _shut = Clip("thud");
    }

    protected override void Start()
    {
        if (hinge != null) _lastAngle = hinge.angle;
    }

    protected override void Update()
    {
        var h = hinge;
        if (h == null || source == null) return;
        float dt = Time.DeltaTime;
        _sinceCreak += dt;
        float angle = h.angle;
        float speed = dt > 0f ? Math.Abs(angle - _lastAngle) / dt : 0f;

        if (!_swinging && speed >= creakSpeed)
        {
            _swinging = true;
            if (_sinceCreak >= creakRest && _creak is not null)
            {
                source.PlayOneShot(_creak, Math.Clamp(speed / (creakSpeed * 4f), 0.35f, 1f));
                _sinceCreak = 0f;
                Creaks++;
            }
        }
        else if (_swinging && speed < creakSpeed * 0.3f) _swinging = false;

        // Shut: the leaf comes back to its closed angle (0) from open, fast.
        if (Math.Abs(angle) < 1.5f && Math.Abs(_lastAngle) >= 1.5f && speed >= shutSpeed && _shut is not null)
        {
            source.PlayOneShot(_shut, Math.Clamp(speed / (shutSpeed * 3f), 0.3f, 0.9f));
            Shuts++;
        }
        _lastAngle = angle;
    }

    private static AudioClip? Clip(string name) => Resources.IsRegistered(name) ? Resources.Load<AudioClip>(name) : null;
}
