using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Rendering;

/// <summary>Where a particle's path met something, and what it met.</summary>
public readonly record struct ParticleHit(Vector3 Point, Vector3 Normal, float Distance, SceneObject Object);

/// <summary>A ray cast into the world for particles: true with the nearest hit within the distance.</summary>
public delegate bool ParticleRayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out ParticleHit hit);
