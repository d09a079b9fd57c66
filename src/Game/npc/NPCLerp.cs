using System.Collections;
using System.Numerics;
using Lamplight.Engine.Core;

/// <summary>Glides a character to an authored point, position and rotation, over a fixed time.</summary>
public class NPCLerp : Component
{
    public Node? targetPoint;
    public float lerpTime = 1f;
    public AuthoredEvent OnLerpFinished = new();
    public bool isLerping;

    private Routine? _glide;

    public void StartLerping()
    {
        if (isLerping) return;
        if (targetPoint is null || targetPoint.SceneObject.IsDestroyed)
        {
            Log.Warning($"NPCLerp on '{Name}' has no target point; the glide is skipped");
            return;
        }
        _glide = StartRoutine(Glide(targetPoint));
    }

    private IEnumerator Glide(Node target)
    {
        isLerping = true;
        var startPosition = Node.Position;
        // The world rotation, so a character under a turned parent does not snap on the first frame.
        var startRotation = Node.Rotation;
        float elapsed = 0f;
        while (elapsed < lerpTime)
        {
            elapsed += Time.DeltaTime;
            float t = Math.Clamp(elapsed / lerpTime, 0f, 1f);
            Node.Position = startPosition + (target.Position - startPosition) * t;
            Node.Rotation = Quaternion.Lerp(startRotation, target.Rotation, t);
            yield return null;
        }
        isLerping = false;
        _glide = null;
        OnLerpFinished.Invoke();
    }

    // A disabled glider stops gliding: its routine would otherwise run on beside the next glide started once it
    // is enabled again, the two steering the character between two starts.
    protected override void OnDisable()
    {
        StopRoutine(_glide);
        _glide = null;
        isLerping = false;
    }
}
