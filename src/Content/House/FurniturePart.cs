using System.Numerics;

namespace Lamplight.Content.House;

/// <summary>One box of a piece of furniture, in the piece's own space (its foot at the origin, its front towards +z).</summary>
public readonly record struct FurniturePart(string Material, Vector3 Centre, Vector3 Size, bool Solid = true);
