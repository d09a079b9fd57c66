using System.Numerics;

namespace Lamplight.Content.House;

/// <summary>
/// A piece of furniture placed by name: what it is (a kind <see cref="HouseFurniture"/> knows), where its foot
/// stands (x and z of the plan, y the height it stands on) and which way its front faces (degrees about up; 0 faces +z).
/// </summary>
public sealed record FurniturePlan(string Name, string Kind, Vector3 At, float Yaw = 0f);
