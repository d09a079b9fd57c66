using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.House;

/// <summary>One solid box of a wall between or around its openings, as drawn, and the collider that stops the player there.</summary>
public sealed record WallPiece(string Wall, Bounds Box, BoxCollider Collider);
