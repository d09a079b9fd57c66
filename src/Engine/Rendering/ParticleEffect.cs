using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// An emitter of small bright particles from its node, along the node's forward axis within a cone of
/// <see cref="spread"/> degrees. Particles fall with <see cref="gravity"/>, fade over their lifetime and die
/// when they hit something: the physics world's colliders (triggers aside) through <see cref="WorldRayCast"/>,
/// and every <see cref="ParticlePlane"/>, never the body the effect sits on. Hits are reported once per frame per
/// hit object, both to this object's components and to the hit object's (OnParticleCollision). With
/// <see cref="splashCount"/> each hit throws up droplets where it landed, so the eye can tell where a stream ends.
/// </summary>
public class ParticleEffect : Component
{
    /// <summary>Particles per second while playing.</summary>
    public float rate = 30f;
    /// <summary>Starting speed in metres per second.</summary>
    public float speed = 2f;
    /// <summary>Half-angle of the emission cone in degrees.</summary>
    public float spread = 15f;
    /// <summary>Downward acceleration in metres per second squared.</summary>
    public float gravity = 9.81f;
    /// <summary>Seconds a particle lives.</summary>
    public float lifetime = 2f;
    /// <summary>Metres across.</summary>
    public float size = 0.05f;
    public Color startColor = new(1f, 0.9f, 0.6f);
    public Color endColor = new(1f, 0.5f, 0.2f, 0f);
    public int maxParticles = 1000;
    public bool playOnAwake = true;
    /// <summary>Whether particles stop at colliders (and report it).</summary>
    public bool collision = true;
    /// <summary>Layers the physics ray cast tests.</summary>
    public int collisionLayers = ~0;
    /// <summary>Droplets thrown up where a particle hits something (0: none).</summary>
    public int splashCount;
    /// <summary>Metres per second the droplets leave the surface at.</summary>
    public float splashSpeed = 0.7f;
    /// <summary>Seconds a droplet lives.</summary>
    public float splashLifetime = 0.3f;
    /// <summary>Seed of the effect's own random numbers, so a scene plays the same each time.</summary>
    public int seed = 1;

    /// <summary>The ray cast particles test the world with; the physics world's by default, none to test planes only.</summary>
    private static readonly WorldLocal<ParticleRayCast?> s_WorldRayCast = new(() => PhysicsRayCast);
    public static ParticleRayCast? WorldRayCast { get => s_WorldRayCast.Value; set => s_WorldRayCast.Value = value; }

    /// <summary>Casts against the colliders of the running physics world, skipping triggers.</summary>
    public static bool PhysicsRayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out ParticleHit hit)
    {
        hit = default;
        if (!Physics.Physics.Raycast(origin, direction, out var h, maxDistance, layerMask, Physics.QueryTriggerInteraction.Ignore)) return false;
        var node = h.node;
        if (node is null) return false;
        hit = new ParticleHit(h.point, h.normal, h.distance, node.SceneObject);
        return true;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _emitDebt;
    private Random _random = new(1);
    private readonly List<SceneObject> _hitThisFrame = new();
    private readonly List<Component> _receivers = new();

    public bool isPlaying { get; private set; }
    public int particleCount => _count;

    /// <summary>The live particles (valid until the next frame).</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    protected override void Awake()
    {
        _random = new Random(seed);
        if (playOnAwake) isPlaying = true;
    }

    protected override void OnEnable() => RenderRegistry.Particles.Add(this);
    protected override void OnDisable() => RenderRegistry.Particles.Remove(this);

    public void Play() => isPlaying = true;

    /// <summary>Stops emitting; the particles in the air live out their time.</summary>
    public void Stop() => isPlaying = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        isPlaying = false;
        _count = 0;
        _emitDebt = 0f;
    }

    /// <summary>Adds particles at once (a burst), whether playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds and reports this step's hits.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (isPlaying && rate > 0f)
        {
            _emitDebt += rate * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            for (int i = 0; i < n; i++) Spawn();
        }

        _hitThisFrame.Clear();
        var g = new Vector3(0f, -gravity, 0f);
        var rayCast = WorldRayCast;
        var planes = collision ? ParticlePlane.All.Items : null;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { Kill(i--); continue; }
            var next = p.Position + p.Velocity * dt;
            p.Velocity += g * dt;
            // A droplet falling back on the face it was thrown from ends there, also where the surface is too near
            // for a ray to find it.
            if (p.Splash && next.Y < p.Floor) { Kill(i--); continue; }
            if (collision && TryHit(p.Position, next, rayCast, planes!, out var hit))
            {
                // A droplet of a splash only ends where it falls back; it reports nothing and throws up nothing.
                bool splash = p.Splash;
                float size = p.Size;
                Kill(i--);
                if (splash) continue;
                if (!_hitThisFrame.Contains(hit.Object)) _hitThisFrame.Add(hit.Object);
                for (int k = 0; k < splashCount; k++) SpawnSplash(hit.Point, hit.Normal, size);
                continue;
            }
            p.Position = next;
            p.Color = Color.Lerp(startColor, endColor, p.Age / p.Lifetime);
        }

        // Callbacks last, so a receiver that stops or clears the effect does not upset the loop above.
        for (int i = 0; i < _hitThisFrame.Count; i++) Report(_hitThisFrame[i]);
    }

    private bool TryHit(Vector3 a, Vector3 b, ParticleRayCast? rayCast, List<ParticlePlane> planes, out ParticleHit hit)
    {
        hit = default;
        bool found = false;
        var d = b - a;
        float len = d.Length();
        if (len < 1e-7f) return false;
        if (rayCast != null && rayCast(a, d / len, len, collisionLayers, out var h) && h.Object is not null && !IsOwnBody(h.Object))
        {
            hit = h;
            found = true;
        }
        for (int i = 0; i < planes.Count; i++)
        {
            var plane = planes[i];
            if (!plane.IsActiveAndEnabled || plane.SceneObject == SceneObject) continue;
            if (plane.Intersect(a, b, out var ph) && (!found || ph.Distance < hit.Distance))
            {
                hit = ph;
                found = true;
            }
        }
        return found;
    }

    // The effect's own object and what it is carried on (the can that pours the water) do not stop it.
    private bool IsOwnBody(SceneObject hit)
    {
        for (var n = Node; n != null; n = n.Parent)
            if (n.SceneObject == hit) return true;
        return false;
    }

    private void SpawnSplash(Vector3 point, Vector3 normal, float size)
    {
        int max = Math.Max(0, maxParticles);
        if (_count >= max || _count >= _particles.Length) return;
        var n = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var side = new Vector3((float)_random.NextDouble() * 2f - 1f, (float)_random.NextDouble() * 2f - 1f, (float)_random.NextDouble() * 2f - 1f);
        side -= n * Vector3.Dot(side, n);
        var velocity = (n * (0.6f + 0.4f * (float)_random.NextDouble()) + side) * splashSpeed;
        _particles[_count++] = new Particle
        {
            Position = point + n * 0.01f,
            Velocity = velocity,
            Age = 0f,
            Lifetime = MathF.Max(0.01f, splashLifetime * (0.6f + 0.4f * (float)_random.NextDouble())),
            Color = startColor,
            Size = size * 0.7f,
            Splash = true,
            Floor = n.Y > 0.5f ? point.Y : float.NegativeInfinity,
        };
    }

    private void Report(SceneObject other)
    {
        if (other.IsDestroyed) return;
        SceneObject.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++) _receivers[i].SendParticleCollision(other);
        if (other == SceneObject) return;
        other.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++) _receivers[i].SendParticleCollision(SceneObject);
    }

    private void Spawn()
    {
        int max = Math.Max(0, maxParticles);
        if (_count >= max) return;
        if (_particles.Length < max) Array.Resize(ref _particles, Math.Min(max, Math.Max(16, _particles.Length * 2)));
        if (_count >= _particles.Length) return;

        // A direction within the cone: uniform over the cap's area.
        float half = Math.Clamp(spread, 0f, 180f) * MathUtil.Deg2Rad;
        float cosMin = MathF.Cos(half);
        float z = 1f - (float)_random.NextDouble() * (1f - cosMin);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = (float)_random.NextDouble() * MathF.PI * 2f;
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        var dir = Vector3.Transform(local, Node.Rotation);

        _particles[_count++] = new Particle
        {
            Position = Node.Position,
            Velocity = dir * speed,
            Age = 0f,
            Lifetime = MathF.Max(0.01f, lifetime),
            Color = startColor,
            Size = size,
        };
    }

    private void Kill(int index)
    {
        _particles[index] = _particles[--_count];
    }
}
