using System.Numerics;

namespace Lamplight.Engine.Physics;

/// <summary>A new contact found during a step, kept until the step is over and callbacks may run.</summary>
internal readonly record struct ContactReport(Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 VelocityA, Vector3 VelocityB);
