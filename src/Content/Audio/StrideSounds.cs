using System.Numerics;
using Lamplight.Content.House;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

namespace Lamplight.Content.Audio;

/// <summary>
/// Footsteps for a figure that walks by itself (the creature after the player): a step each stride of ground
/// its feet cover, of the ground under it, heard from where it is. Lower and heavier than the player's own.
/// </summary>
public sealed class StrideSounds : Component
{
    public HousePlan? plan;
    /// <summary>Metres between two steps.</summary>
    public float stride = 0.8f;
    public float volume = 1f;
    public float pitch = 0.75f;
    /// <summary>A jump (a warp to a spawn point) is not walked: anything farther in one frame makes no step.</summary>
    public float maxStepPerFrame = 1.5f;

    private AudioSource? _source;
    private Vector3 _last;
    private float _travelled;
    private readonly Random _random = new(23);

    public int Steps { get; private set; }

    protected override void Awake()
    {
        _source = SceneObject.AddComponent<AudioSource>(s =>
        {
            s.spatialBlend = 1f;
            s.minDistance = 2f;
            s.maxDistance = 30f;
            s.outputGroup = AudioModule.Ensure().EffectsGroup;
        });
    }

    protected override void OnEnable()
    {
        _last = Node.Position;
        _travelled = 0f;
    }

    protected override void Update()
    {
        var at = Node.Position;
        float moved = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(_last.X, _last.Z));
        _last = at;
        if (moved > maxStepPerFrame) return;
        _travelled += moved;
        if (_travelled < stride) return;
        _travelled -= stride;
        string ground = plan is null ? FootstepGround.Wood : FootstepGround.KindAt(plan, new Vector2(at.X, at.Z));
        if (!GameSounds.Footsteps.TryGetValue(ground, out var names)) return;
        var name = names[_random.Next(names.Length)];
        if (_source == null || !Resources.IsRegistered(name)) return;
        _source.pitch = pitch * (0.95f + 0.1f * (float)_random.NextDouble());
        _source.PlayOneShot(Resources.Load<AudioClip>(name), volume);
        Steps++;
    }
}
