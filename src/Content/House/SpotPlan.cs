namespace Lamplight.Content.House;

/// <summary>A place someone stands or something is put, and the way they face there (degrees about up; 0 faces +z).</summary>
public sealed record SpotPlan(string Name, PlanPoint Point, float Yaw = 0f);
