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

    public void StartLerping()
    {
        if (isLerping) return;
        if (targetPoint is null || targetPoint.SceneObject.IsDestroyed)
        {
            Log.Warning($"NPCLerp on '{Name}' has no target point; the glide is skipped");
            return;
        }
        StartRoutine(Glide(targetPoint));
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
        OnLerpFinished.Invoke();
    }

    protected override void OnDisable() => isLerping = false;
}
