using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Content.Scenes.Menu;

/// <summary>Moves the title's camera slowly to and fro along a shallow arc, always looking at the house.</summary>
public sealed class BackdropDrift : Component
{
    public Vector3 centre;
    public Vector3 lookAt;
    /// <summary>Half the sideways swing, in metres.</summary>
    public float swing = 3f;
    /// <summary>Seconds for one swing there and back.</summary>
    public float period = 70f;
    public float bob = 0.25f;

    private float _t;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        float phase = _t / period * MathF.Tau;
        var offset = new Vector3(MathF.Sin(phase) * swing, MathF.Sin(phase * 0.5f) * bob, MathF.Cos(phase) * swing * 0.25f);
        Node.Position = centre + offset;
        Node.LookAt(lookAt);
    }
}
