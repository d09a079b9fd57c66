using System.Numerics;
using Lamplight.Engine.Core;
using Orvanta.FirstPerson;

namespace Lamplight.Content.Scenes.Encounter;

/// <summary>
/// Swings the player's view round to face a point for a moment, so that when the line says run the player sees what
/// to run from. The body stays free the whole time (the player can run while the view turns), and the mouse takes
/// over again the moment the turn is done.
/// </summary>
public sealed class ViewTurn : Component
{
    public FPCharacterCamera? view;
    /// <summary>How quickly the view comes round (the smoothing's sharpness).</summary>
    public float sharpness = 7f;

    private Vector3 _point;
    private float _left;

    public bool Turning => _left > 0f;

    /// <summary>Turns the view (across the floor, not up or down) towards <paramref name="point"/> for up to <paramref name="seconds"/>.</summary>
    public void Toward(Vector3 point, float seconds = 0.8f)
    {
        _point = point;
        _left = seconds;
    }

    protected override void LateUpdate()
    {
        if (_left <= 0f || view == null) return;
        _left -= Time.DeltaTime;
        var from = view.Node.Position;
        var goal = new Vector3(_point.X - from.X, 0f, _point.Z - from.Z);
        if (goal.LengthSquared() < 1e-6f) { _left = 0f; return; }
        goal = Vector3.Normalize(goal);
        var now = view.PlanarDirection;
        now.Y = 0f;
        if (now.LengthSquared() < 1e-6f) now = goal;
        var turned = Vector3.Lerp(Vector3.Normalize(now), goal, MathUtil.Sharpness(sharpness, Time.DeltaTime));
        // Straight behind, the blend passes through nothing: step sideways first.
        if (turned.LengthSquared() < 1e-4f) turned = Vector3.Cross(Vector3.UnitY, goal);
        view.PlanarDirection = Vector3.Normalize(turned);
    }
}
