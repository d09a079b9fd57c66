/*
 * Provides the world and the character for the motor tests. MotorFixture starts a host with a
 * PhysicsModule, builds static boxes and places a Walker beside a KinematicCharacterMotor; Steps
 * then runs the simulation. Walker registers itself as the motor's controller in Awake, and from
 * then on the motor calls it back for rotation, velocity, hits and collisions. Its public fields
 * let a test steer it, record the order of some callbacks, or make a chosen one throw.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Motor;
using Lamplight.Engine.Physics;

namespace Lamplight.Engine.Tests.Motor;

/// <summary>Real geometry for the motor: floors, walls, ramps and stairs as static boxes, and a walking character.</summary>
internal sealed class MotorFixture : IDisposable
{
    /// <summary>
    /// The physics module is added here, before a test can create colliders through the fixture.
    /// </summary>
    public MotorFixture(float frameTime = 0.02f)
    {
        Host = TestHost.Create(frameTime);
        Module = Host.AddModule(new PhysicsModule());
    }

    public HeadlessHost Host { get; }
    public PhysicsModule Module { get; }

    public void Dispose() => Host.Shutdown();

    /// <summary>
    /// The pose is set before the collider is added, so the collider starts out where it belongs.
    /// </summary>
    public SceneObject Box(string name, Vector3 center, Vector3 size, Quaternion? rotation = null, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Node.Position = center;
        if (rotation is { } r) o.Node.Rotation = r;
        o.AddComponent<BoxCollider>(c => { c.size = size; c.isTrigger = trigger; });
        return o;
    }

    /// <summary>A floor whose top is at y = 0.</summary>
    public SceneObject Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));

    /// <summary>A slab tilted about the x axis so walking along +z climbs it; its top surface passes through (0, 0, 0).</summary>
    public SceneObject Slope(string name, float degrees, float length = 20f)
    {
        // The angle is negated because a positive turn about x would tip +z downwards. At 30
        // degrees the slab's normal is about (0, 0.87, -0.5), so the surface rises along +z.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathUtil.Deg2Rad);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        // The slab is 1 thick, so moving its centre half a unit against the normal puts the top
        // surface through the origin.
        return Box(name, -up * 0.5f, new Vector3(10, 1, length), rot);
    }

    public Walker Character(Vector3 feet)
    {
        var o = new SceneObject("Character");
        o.Node.Position = feet;
        // The motor goes on before the Walker, whose Awake looks it up on the same object and uses
        // it at once.
        o.AddComponent<KinematicCharacterMotor>();
        return o.AddComponent<Walker>();
    }

    public void Steps(int n) => Host.StepFrames(n);
}

/// <summary>A minimal controller: walks at <see cref="Wish"/> along stable ground, falls under gravity otherwise.</summary>
internal sealed class Walker : Component, ICharacterController
{
    public KinematicCharacterMotor Motor = null!;
    /// <summary>
    /// Direction and speed in one: its length is the walking speed, and zero means stand still.
    /// </summary>
    public Vector3 Wish;
    public Vector3 Gravity = new(0, -30, 0);
    /// <summary>
    /// Filled while Record is true. The rotation and velocity entries also carry the ground
    /// stability at that moment, so a test can see whether grounding came first.
    /// </summary>
    public readonly List<string> Calls = new();
    public bool Record;
    public int DiscreteCollisions;
    /// <summary>The callback that throws, by its name in the interface.</summary>
    public string? Throws;

    /// <summary>
    /// Throws when the test has picked this callback; with Throws left null nothing is thrown.
    /// Names are compared as text, so they must be the method names of the interface.
    /// </summary>
    private void Maybe(string callback)
    {
        if (Throws == callback) throw new InvalidOperationException("broken " + callback);
    }

    protected override void Awake()
    {
        Motor = GetComponent<KinematicCharacterMotor>()!;
        Motor.CharacterController = this;
    }

    /// <summary>
    /// The check precedes the recording, so a throwing call leaves no entry here; UpdateRotation
    /// and UpdateVelocity record first.
    /// </summary>
    public void BeforeCharacterUpdate(float deltaTime) { Maybe(nameof(BeforeCharacterUpdate)); if (Record) Calls.Add("before"); }
    public void PostGroundingUpdate(float deltaTime) { Maybe(nameof(PostGroundingUpdate)); if (Record) Calls.Add("grounding"); }

    public void UpdateRotation(ref Quaternion currentRotation, float deltaTime)
    {
        if (Record) Calls.Add($"rotation {Motor.GroundingStatus.IsStableOnGround}");
        // An invalid rotation is written before the possible exception, so a throw leaves the
        // caller's ref value spoiled. Without a throw the last line replaces it with the motor's
        // current rotation, and the character never turns by itself.
        currentRotation = new Quaternion(float.NaN, 0, 0, 1);
        Maybe(nameof(UpdateRotation));
        currentRotation = Motor.TransientRotation;
    }

    public void UpdateVelocity(ref Vector3 currentVelocity, float deltaTime)
    {
        if (Record) Calls.Add($"velocity {Motor.GroundingStatus.IsStableOnGround}");
        // Spoiled just when this callback is to throw, because the airborne branch adds to the
        // incoming velocity and NaN would survive the sum.
        if (Throws == nameof(UpdateVelocity)) currentVelocity = new Vector3(float.NaN);
        Maybe(nameof(UpdateVelocity));
        var g = Motor.GroundingStatus;
        // On stable ground the wish is bent along the surface and scaled back to its full length,
        // so slopes don't change the speed; zero is handled apart because it has no direction. In
        // the air Wish is ignored and gravity builds up, by -0.6 per update of 0.02 s with the
        // default.
        if (g.IsStableOnGround)
            currentVelocity = Wish == Vector3.Zero ? Vector3.Zero : Motor.GetDirectionTangentToSurface(Wish, g.GroundNormal) * Wish.Length();
        else
            currentVelocity += Gravity * deltaTime;
    }

    public void AfterCharacterUpdate(float deltaTime) { Maybe(nameof(AfterCharacterUpdate)); if (Record) Calls.Add("after"); }
    public bool IsColliderValidForCollisions(Collider coll) { Maybe(nameof(IsColliderValidForCollisions)); return true; }
    public void OnGroundHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport) => Maybe(nameof(OnGroundHit));
    public void OnMovementHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport) => Maybe(nameof(OnMovementHit));

    public void ProcessHitStabilityReport(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, Vector3 atCharacterPosition, Quaternion atCharacterRotation, ref HitStabilityReport hitStabilityReport)
    {
        // Leaves the motor's report alone unless this callback is to throw; then it marks the hit
        // unstable first, so the exception comes with a changed report.
        if (Throws != nameof(ProcessHitStabilityReport)) return;
        hitStabilityReport.IsStable = false;
        Maybe(nameof(ProcessHitStabilityReport));
    }

    public void OnDiscreteCollisionDetected(Collider hitCollider)
    {
        // Comes before the count, so a throwing call isn't counted.
        Maybe(nameof(OnDiscreteCollisionDetected));
        DiscreteCollisions++;
    }
}
