using System.Collections;
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;

/// <summary>
/// Raises <see cref="OnPlayerCanSeeObject"/> once the player has had <see cref="target"/> in view, unblocked, and
/// still has it in view <see cref="visibilityDuration"/> seconds later. Authored listeners finish the step.
/// </summary>
public class VisibilityCheckerStep : BaseStoryStep
{
    public const string PlayerTag = "Player";

    public Node? target;
    public int ignoreLayers;
    public AuthoredEvent OnPlayerCanSeeObject = new();
    public float visibilityDuration = 1f;
    private bool hasBeenSeen;
    private bool _missing;

    public override void OnStart()
    {
        base.OnStart();
        hasBeenSeen = false;
        _missing = !Require(target, nameof(target));
    }

    public override void OnUpdate()
    {
        if (hasBeenSeen || _missing) return;
        var camera = Camera.Main;
        if (camera == null || !InView(camera)) return;
        var from = target!.Position;
        var to = camera.Node.Position - from;
        if (to.LengthSquared() < 1e-12f) return;
        if (Physics.Raycast(from, Vector3.Normalize(to), out var hit, float.PositiveInfinity, ~ignoreLayers)
            && hit.node is { } node && node.SceneObject.CompareTag(PlayerTag))
        {
            hasBeenSeen = true;
            StartRoutine(FireEventAfterDelay());
        }
    }

    /// <summary>Confirms the sighting after the delay: still in view raises the event, otherwise looking resumes.</summary>
    public IEnumerator FireEventAfterDelay()
    {
        yield return new WaitForSeconds(visibilityDuration);
        var camera = Camera.Main;
        if (camera != null && InView(camera)) OnPlayerCanSeeObject.Invoke();
        else hasBeenSeen = false;
    }

    private bool InView(Camera camera)
    {
        var p = camera.WorldToViewportPoint(target!.Position);
        return p.Z > 0f && p.X > 0f && p.X < 1f && p.Y > 0f && p.Y < 1f;
    }
}
