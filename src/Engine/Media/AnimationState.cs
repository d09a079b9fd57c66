namespace Lamplight.Engine.Media;

/// <summary>
/// A named animation state: a length, a procedural pose (what the nodes look like <c>t</c> seconds in),
/// whether it loops, events at set times, and the state that follows when a state that does not loop ends.
/// </summary>
public sealed class AnimationState
{
    public AnimationState(string name, float length, Action<Animator, float>? pose = null)
    {
        Name = name;
        Length = Math.Max(length, 0f);
        Pose = pose;
    }

    public string Name { get; }
    public float Length { get; }
    public Action<Animator, float>? Pose { get; }
    public bool Loop { get; init; }
    /// <summary>Played when this state ends (only for states that do not loop); none holds the last pose.</summary>
    public string? Next { get; init; }
    public List<AnimationEvent> Events { get; } = new();

    public AnimationState WithEvent(float time, string functionName)
    {
        Events.Add(new AnimationEvent(time, functionName));
        Events.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }
}
