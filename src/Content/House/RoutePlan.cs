namespace Lamplight.Content.House;

/// <summary>A walk through the house, point after point, as a person steers it (straight from one to the next).</summary>
public sealed record RoutePlan(string Name, params PlanPoint[] Points);
