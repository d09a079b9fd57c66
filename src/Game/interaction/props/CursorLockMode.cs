/// <summary>Whether the pointer is free or locked to the window.</summary>
public enum CursorLockMode
{
    None = 0,
    Locked = 1,
    /// <summary>Free, but kept inside the window.</summary>
    Confined = 2,
}
