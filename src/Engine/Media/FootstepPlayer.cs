using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Media;

/// <summary>
/// Plays footsteps: footstep N is a random clip of set N (never the same clip twice running when the set has more
/// than one), slightly varied in pitch, as a one-shot on the audio source.
/// </summary>
public sealed class FootstepPlayer : Component
{
    public AudioSource? audioSource;
    public List<FootstepSet> footstepSets = new();
    /// <summary>Each step's pitch lies within 1 ± this.</summary>
    public float pitchVariation = 0.06f;

    private readonly Random _random = new(7);
    private int _lastClip = -1;
    private int _lastSet = -1;
    private readonly HashSet<int> _reported = new();

    public int StepsPlayed { get; private set; }

    protected override void Awake()
    {
        if (audioSource is null) audioSource = GetComponent<AudioSource>();
    }

    public bool PlayFootstep(int index)
    {
        if (audioSource == null)
        {
            if (_reported.Add(-1)) Log.Warning($"FootstepPlayer '{Name}' has no audio source; footsteps are silent");
            return false;
        }
        if (index < 0 || index >= footstepSets.Count || footstepSets[index].clips.Length == 0)
        {
            if (_reported.Add(index)) Log.Warning($"FootstepPlayer '{Name}' has no footstep sounds in set {index}");
            return false;
        }
        var set = footstepSets[index];
        int pick = _random.Next(set.clips.Length);
        if (set.clips.Length > 1 && index == _lastSet && pick == _lastClip) pick = (pick + 1) % set.clips.Length;
        _lastSet = index;
        _lastClip = pick;
        var source = audioSource!;
        source.pitch = 1f + ((float)_random.NextDouble() * 2f - 1f) * pitchVariation;
        source.PlayOneShot(set.clips[pick], set.volume);
        StepsPlayed++;
        return true;
    }

    /// <summary>A step from a random set.</summary>
    public bool PlayRandomFootstep() => footstepSets.Count > 0 && PlayFootstep(_random.Next(footstepSets.Count));
}
