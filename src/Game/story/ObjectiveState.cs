/// <summary>Where an objective object is; only Inactive and Completed are ever set.</summary>
public enum ObjectiveState
{
    None = 0,
    Inactive = 1,
    Active = 2,
    Completed = 3,
}
