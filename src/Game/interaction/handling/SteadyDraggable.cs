using System.Collections.Generic;
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Orvanta.FirstPerson;

/// <summary>
/// A loose object carried steadily in the hand, for things the player aims with (the watering can). It hangs before
/// the view at the hold distance and keeps the turn the player gave it: it swings round with the player's heading,
/// so it looks the same in the hand however the player turns, and looking up or down does not tip it. It is placed
/// each frame rather than pulled, so nothing it passes snags it or turns it, and it is never left behind: where a
/// wall or a piece of furniture stands before the hold point it comes in along the line of sight and rests before
/// it; with a hover height it goes over the table or the pot the player looks at. The wheel moves it nearer and
/// farther in even steps, one step a notch.
/// </summary>
public class SteadyDraggable : VelocityDraggable
{
    /// <summary>Metres from the eye: the nearest and the farthest hold, and one notch of the wheel.</summary>
    public float minDistance = 0.55f;
    public float maxDistance = 1.45f;
    public float distanceStep = 0.15f;
    /// <summary>Radius of the ball swept from the eye to the hold point: how much room the object needs.</summary>
    public float clearance = 0.14f;
    /// <summary>The closest the object comes to the eye, however near the wall.</summary>
    public float nearest = 0.3f;
    /// <summary>What stops the object on its way to the hold point (walls and furniture, not loose things).</summary>
    public int obstacleLayers = Layers.Mask(Layers.Default);
    /// <summary>The most speed the object keeps when let go, so a quick turn of the view does not fling it.</summary>
    public float releaseSpeed = 2.5f;
    /// <summary>
    /// The turn the object comes into the hand with, relative to the player's heading (the can upright with its
    /// spout ahead, so tipping it forward pours before the player); without one it keeps the turn it had.
    /// </summary>
    public Quaternion? takenTurn;
    /// <summary>
    /// Metres above a floor, a table or a pot the player looks at within the farthest hold that the object is held
    /// at, so it goes where the player looks (0: it only stops before what it meets).
    /// </summary>
    public float hoverHeight;
    /// <summary>
    /// The part of the object held at the hover height over the point looked at (the can's spout, wherever the tilt
    /// has taken it, so the water never starts inside the pot it is for), and only while it points down; none: its
    /// middle, always.
    /// </summary>
    public Node? aimPoint;
    /// <summary>
    /// Metres ahead of the aim point, along its forward laid flat, that what it lets go of lands (the water carried
    /// on by its speed as it falls): the object is held back by as much, so that lands on the point looked at.
    /// </summary>
    public float aimLead;
    // Its carrier (the base's) also walks through it: carried steady, the can never pushes the player's body.

    private Quaternion _turn = Quaternion.Identity;
    private Quaternion _heading = Quaternion.Identity;
    private bool _placed;
    private bool _carrying;
    private Vector3 _lastPosition;
    private Vector3 _velocity;
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private readonly List<Collider> _own = new();

    public override void OnInteractStarted(RaycastHit hit)
    {
        base.OnInteractStarted(hit);
        currentDistanceFromCamera = Snap(distanceFromCamera);
        _carrying = true;
        _placed = false;
        _velocity = Vector3.Zero;
        if (rb != null) rb.isKinematic = true;
        var camera = Camera.Main;
        _heading = camera != null ? Heading(camera.Node) : Quaternion.Identity;
        _turn = takenTurn is { } taken ? Quaternion.Normalize(taken) : Quaternion.Normalize(Quaternion.Inverse(_heading) * Node.Rotation);
        SceneObject.GetComponentsInChildren(_own);
        if (carrier != null)
            for (int i = 0; i < _own.Count; i++)
                if (!carrier.IgnoredColliders.Contains(_own[i])) carrier.IgnoredColliders.Add(_own[i]);
    }

    // The hands take the object off its attach point every frame of the hold, which lets the body fall again.
    public override void OnInteractUpdate()
    {
        if (IsHeld && rb != null) rb.isKinematic = true;
    }

    protected override void LateUpdate()
    {
        if (!IsHeld || !_carrying) return;
        var camera = Camera.Main;
        if (camera == null) return;
        // A turn given with R since the last frame was given at the last frame's heading.
        if (_placed) _turn = Quaternion.Normalize(Quaternion.Inverse(_heading) * Node.Rotation);
        _heading = Heading(camera.Node);
        var eye = camera.Node.Position;
        var forward = Direction.Normalise(camera.Node.Forward);
        var rotation = Quaternion.Normalize(_heading * _turn);
        var at = HoldPoint(eye, forward, Direction.Normalise(camera.Node.Up), rotation);
        if (rb != null) rb.isKinematic = true;
        if (_placed && Time.DeltaTime > 0f) _velocity = (at - _lastPosition) / Time.DeltaTime;
        Node.SetPositionAndRotation(at, rotation);
        _lastPosition = at;
        _placed = true;
    }

    public override void OnInteractEnded()
    {
        // Let go before the ended event: an attach point that takes the object on it sets it kinematic again.
        if (_carrying)
        {
            _carrying = false;
            if (carrier != null)
                for (int i = 0; i < _own.Count; i++) carrier.IgnoredColliders.Remove(_own[i]);
            if (rb != null)
            {
                rb.isKinematic = false;
                float speed = _velocity.Length();
                rb.linearVelocity = speed > releaseSpeed ? _velocity * (releaseSpeed / speed) : _velocity;
                rb.angularVelocity = Vector3.Zero;
            }
        }
        base.OnInteractEnded();
    }

    public override void Scroll(float mouseScrollDelta)
    {
        if (mouseScrollDelta == 0f || !float.IsFinite(mouseScrollDelta)) return;
        currentDistanceFromCamera = Snap(currentDistanceFromCamera + distanceStep * mouseScrollDelta);
    }

    /// <summary>
    /// The player's heading as a rotation about world up: the view's forward with its look up or down taken out
    /// (the view's up fills in when the view looks straight down or up).
    /// </summary>
    public static Quaternion Heading(Node view)
    {
        var forward = view.Forward;
        var flat = forward - view.Up * forward.Y;
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-8f) return Quaternion.Identity;
        return MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    private float Snap(float distance) => Math.Clamp(distance, minDistance, MathF.Max(minDistance, maxDistance));

    // As far as asked along the line of sight, or over what the player looks at, and never past what stands in the
    // way for the object's room.
    private Vector3 HoldPoint(Vector3 eye, Vector3 forward, Vector3 viewUp, Quaternion rotation)
    {
        float want = currentDistanceFromCamera;
        if (forward == Vector3.Zero) return eye;
        var target = eye + forward * want;
        // Over what is looked at only while the aim point points down (the can tipped to pour): carried upright, the
        // can hangs before the view as anything else does and can be set down on its place.
        bool aiming = aimPoint == null || aimPoint.Forward.Y < 0f;
        if (hoverHeight > 0f && aiming && LookedAtTop(eye, forward, out var top))
        {
            target = top + Vector3.UnitY * hoverHeight;
            if (aimPoint != null)
            {
                // Where the aim point will be once the object has its new turn.
                var lead = Vector3.Transform(Vector3.Transform(aimPoint.Position - Node.Position, Quaternion.Inverse(Node.Rotation)), rotation);
                target -= lead;
                var ahead = aimPoint.Forward;
                ahead = Vector3.Transform(Vector3.Transform(ahead, Quaternion.Inverse(Node.Rotation)), rotation);
                ahead.Y = 0f;
                if (aimLead > 0f && ahead.LengthSquared() > 1e-6f) target -= Vector3.Normalize(ahead) * (aimLead * MathF.Min(1f, ahead.Length() * 2f));
            }
        }
        var way = target - eye;
        float length = way.Length();
        if (length < 1e-5f) return target;
        var direction = way / length;
        int n = Physics.SphereCast(eye, clearance, direction, _hits, length, obstacleLayers, QueryTriggerInteraction.Ignore);
        float clear = length;
        for (int i = 0; i < n; i++)
        {
            var hit = _hits[i];
            _hits[i] = default;
            // Distance 0: the ball starts inside it (the player's own body, or the object itself).
            if (hit.distance <= 0f || hit.distance >= clear || IsOwn(hit.collider)) continue;
            clear = hit.distance;
        }
        clear = MathF.Max(MathF.Min(nearest, length), clear);
        // Brought in close by a wall, it sinks below the middle of the view, so the player still sees where they go.
        float sink = MathF.Max(0f, MathF.Min(minDistance, length) - clear);
        return eye + direction * clear - viewUp * sink;
    }

    // The top of what the player looks at within reach: the face looked at when it faces up; else the top of the
    // thing whose side is looked at (a pot seen from beside it), if that is higher; else the highest top a little
    // below the line of sight (the soil under the flower the player looks at).
    private bool LookedAtTop(Vector3 eye, Vector3 forward, out Vector3 top)
    {
        top = default;
        bool hitSomething = Physics.Raycast(eye, forward, out var looked, maxDistance, obstacleLayers, QueryTriggerInteraction.Ignore) && !IsOwn(looked.collider);
        if (hitSomething && looked.normal.Y > 0.5f) { top = looked.point; return true; }
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f) return false;
        flat = Vector3.Normalize(flat);
        if (hitSomething)
        {
            var above = looked.point + flat * SideInset + Vector3.UnitY * SideReach;
            // The top must be above the point looked at: a probe that starts inside a tall thing finds the floor instead.
            if (Physics.Raycast(above, -Vector3.UnitY, out var lid, SideReach + 0.05f, obstacleLayers, QueryTriggerInteraction.Ignore)
                && lid.normal.Y > 0.5f && lid.point.Y >= looked.point.Y)
            {
                top = lid.point;
                return true;
            }
        }
        // Of the highest top seen, its middle along the line: the pot's middle rather than its near rim.
        float until = hitSomething ? looked.distance : maxDistance;
        bool found = false;
        Vector3 first = default, last = default;
        for (float t = minDistance; t <= until; t += SampleStep)
        {
            var over = eye + forward * t;
            if (!Physics.Raycast(over, -Vector3.UnitY, out var below, SampleDrop, obstacleLayers, QueryTriggerInteraction.Ignore) || below.normal.Y <= 0.5f) continue;
            if (!found || below.point.Y > first.Y + 0.01f) { first = last = below.point; found = true; }
            else if (below.point.Y > first.Y - 0.01f) last = below.point;
        }
        top = (first + last) * 0.5f;
        return found;
    }

    /// <summary>How far below the line of sight a top still counts as looked at (the soil under the flower looked at).</summary>
    private const float SampleDrop = 0.35f;
    /// <summary>Metres between the points of the line of sight that are looked below.</summary>
    private const float SampleStep = 0.05f;

    /// <summary>How far above the point looked at on a thing's side its top may be and still count as looked at.</summary>
    private const float SideReach = 0.6f;
    /// <summary>How far past the face looked at its top is taken: about to the middle of a pot.</summary>
    private const float SideInset = 0.12f;

    private bool IsOwn(Collider? collider)
    {
        if (collider == null) return true;
        for (int i = 0; i < _own.Count; i++)
            if (_own[i] == collider) return true;
        return false;
    }
}
