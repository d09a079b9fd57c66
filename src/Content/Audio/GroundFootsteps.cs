using System.Numerics;
using Lamplight.Content.House;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Media;

namespace Lamplight.Content.Audio;

/// <summary>
/// Keeps the player's footsteps in step with the ground under them: the walk always plays the first footstep set,
/// so this puts the set of the ground the body stands on (boards, tiles, carpet, grass) in that place.
/// </summary>
public sealed class GroundFootsteps : Component
{
    public FootstepPlayer? footsteps;
    public HousePlan? plan;

    private readonly Dictionary<string, FootstepSet> _sets = new(StringComparer.Ordinal);
    public string Ground { get; private set; } = "";

    protected override void Awake()
    {
        if (footsteps == null) footsteps = GetComponent<FootstepPlayer>();
        foreach (var (ground, names) in GameSounds.Footsteps)
        {
            var clips = new List<AudioClip>(names.Length);
            foreach (var n in names)
                if (Resources.IsRegistered(n) && Resources.Load<AudioClip>(n) is { } clip) clips.Add(clip);
            if (clips.Count > 0) _sets[ground] = new FootstepSet { name = ground, clips = clips.ToArray() };
        }
    }

    protected override void Update()
    {
        if (footsteps == null || plan is null) return;
        var at = Node.Position;
        var ground = FootstepGround.KindAt(plan, new Vector2(at.X, at.Z));
        if (ground == Ground) return;
        Ground = ground;
        if (!_sets.TryGetValue(ground, out var set)) return;
        if (footsteps.footstepSets.Count == 0) footsteps.footstepSets.Add(set);
        else footsteps.footstepSets[0] = set;
    }
}
