/*
 * Selects which stock shape PrimitiveMeshes builds, and keys its cache.
 */
namespace Lamplight.Engine.Rendering;

public enum PrimitiveType { Box, Plane, Quad, Sphere, Cylinder, Capsule }
