namespace Lamplight.Content.House;

/// <summary>
/// A part of a room the story watches: the room's rectangle cut to the band of the plan between <see cref="FromZ"/> and
/// <see cref="ToZ"/> (the hall behind the front door, the hall beyond the room doors). Its edges follow the room's.
/// </summary>
public sealed record ZonePlan(string Name, string Room, float FromZ = float.NegativeInfinity, float ToZ = float.PositiveInfinity);
